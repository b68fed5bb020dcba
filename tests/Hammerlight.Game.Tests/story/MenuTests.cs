/*
 * Checks the main menu: continuing, starting a new game, notices about bad saves, credits,
 * controls and the host window. There is no loading constructor, because what the menu shows
 * depends on the save folder and services present when it loads; each test prepares those first
 * and then loads "MainMenu". Most effects are read from the menu's panels, from the record loaded
 * back through SaveSystem, or from PendingScene, which names the requested scene before any step
 * has run to enter it.
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Story;

public sealed class MenuTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public void Dispose() => _w.Dispose();

    private MainMenuScript Menu => _w.Find<MainMenuScript>("MainMenuCanvas");

    [Fact]
    public void With_a_fresh_save_folder_the_menu_plays_its_music_and_the_load_control_cannot_be_pressed()
    {
        _w.Load("MainMenu");
        var music = Menu.source!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("menu", music.Clip!.Name);
        Assert.Equal(AudioChannel.Music, music.Channel);
        Assert.False(Menu.loadButton!.Interactable);
        // Click reports whether the press was accepted. A control that is not interactable refuses
        // it, and so no scene is requested.
        Assert.False(Menu.loadButton.Click());
        Assert.Null(_w.Engine.PendingScene);
    }

    [Fact]
    public void With_a_player_record_the_load_control_continues_in_the_safe_room()
    {
        // The record has to exist before the menu loads, since the load control is checked
        // straight afterwards with no further refresh.
        SaveSystem.SaveNewGame(_w.Saves, "en");
        _w.Load("MainMenu");
        Assert.True(Menu.loadButton!.Interactable);
        Assert.True(Menu.loadButton.Click());
        Assert.True(Menu.lscreen!.ActiveSelf);
        Assert.Equal("0", _w.Engine.PendingScene);
    }

    [Theory]
    [InlineData("el")]
    [InlineData("en")]
    public void Choosing_a_language_starts_a_new_game_that_stores_its_code(string code)
    {
        _w.Load("MainMenu");
        Menu.OpenLang();
        Assert.True(Menu.languagePanel!.ActiveSelf);
        // The language code picks the button, and the same code must then come back from the saved
        // record.
        var button = _w.Find<Button>(code == "el" ? "GreekButton" : "EnglishButton");
        Assert.True(button.Click());
        Assert.False(Menu.languagePanel.ActiveSelf);
        Assert.True(Menu.lscreen!.ActiveSelf);
        Assert.Equal("0", _w.Engine.PendingScene);
        var record = SaveSystem.Load(_w.Saves)!;
        Assert.Equal(code, record.language);
        Assert.True(record.newGame);
    }

    [Fact]
    public void A_new_game_deletes_the_world_records_0_to_24_and_the_old_player_record_before_writing_the_new_one()
    {
        // The values differ from those of a new game, so anything carried over from this record
        // would show in the assertions below.
        var old = new PlayerMove { language = "en", hasKeyForLevels = 7, diamonds = 40, hasBottles = new[] { 1, 2, 3, 4 }, hasWeapons = new int[8], checkpointPos = new float[3] };
        SaveSystem.Save(_w.Saves, old);
        // Writes 26 world records, 0 to 25. The last lies just past the range a new game clears
        // and must survive, which pins the upper bound at 24.
        for (var level = 0; level <= 25; level++) SaveSystem.SaveWorld(_w.Saves, old, level);
        _w.Load("MainMenu");
        // Calls the language choice directly, so the question about losing the saved game plays no
        // part here.
        Menu.LanguageButton("el");

        for (var level = 0; level <= 24; level++) Assert.False(_w.Saves.Exists(SaveSystem.WorldFileName(level)), "world record " + level);
        Assert.True(_w.Saves.Exists(SaveSystem.WorldFileName(25)));
        var record = SaveSystem.Load(_w.Saves)!;
        Assert.True(record.newGame);
        Assert.Equal(0f, record.diamonds);
        Assert.Equal(0, record.levelsCheck);
        Assert.Equal(0, record.nextLevel);
        Assert.Equal(new[] { 0, 0, 0, 0 }, record.hasBottles);
    }

    [Fact]
    public void A_damaged_save_is_set_aside_and_the_menu_says_so()
    {
        Directory.CreateDirectory(_w.Folder);
        // Five bytes that do not form a valid player record: the file is there and can be opened,
        // but its content is unusable. The unreadable case is set up differently, with a
        // directory.
        File.WriteAllBytes(Path.Combine(_w.Folder, SaveSystem.PlayerFileName), new byte[] { 1, 2, 3, 4, 5 });
        _w.Load("MainMenu");
        Assert.False(Menu.loadButton!.Interactable);
        Assert.True(Menu.damagedNotice!.ActiveSelf);
        Assert.Contains("damaged", Menu.damagedText!.Text);
        Assert.Contains("player.me", Menu.damagedText.Text);
    }

    [Theory]
    [InlineData("none", false)]          // nothing saved: straight to the language choice
    [InlineData("saved", true)]          // a saved game: asked first
    [InlineData("unreadable", true)]     // one that cannot be read would be lost too
    public void New_game_asks_first_only_when_a_game_is_saved(string saved, bool asked)
    {
        Directory.CreateDirectory(_w.Folder);
        if (saved == "saved") SaveSystem.Save(_w.Saves, new PlayerMove { language = "en", diamonds = 30 });
        // A directory under the player file's name makes reading fail without any file content
        // being involved. It must count as a game that could be lost.
        if (saved == "unreadable") Directory.CreateDirectory(Path.Combine(_w.Folder, SaveSystem.PlayerFileName));
        _w.Load("MainMenu");

        Assert.True(_w.Find<Button>("NewGameButton").Click());

        Assert.Equal(asked, Menu.confirmPanel!.ActiveSelf);
        // Exactly one of the two panels opens: the question when something is saved, the language
        // choice otherwise.
        Assert.Equal(!asked, Menu.languagePanel!.ActiveSelf);
        Assert.Null(_w.Engine.PendingScene);
    }

    [Theory]
    [InlineData("en", "Start a new game? The saved game will be lost.")]
    [InlineData("el", "Να ξεκινήσει νέο παιχνίδι; Το αποθηκευμένο παιχνίδι θα χαθεί.")]   // the Greek question mark is ';'
    public void No_to_the_question_keeps_the_saved_game_and_yes_leads_to_the_new_game(string language, string question)
    {
        // The language stored in the record decides the language of the question, so the save is
        // written before the menu loads.
        SaveSystem.Save(_w.Saves, new PlayerMove { language = language, diamonds = 30 });
        _w.Load("MainMenu");
        _w.Find<Button>("NewGameButton").Click();
        Assert.Equal(question, _w.Find<TextLabel>("ConfirmNewGameText").Text);

        Assert.True(_w.Find<Button>("ConfirmNewGameNo").Click());
        Assert.False(Menu.confirmPanel!.ActiveSelf);
        Assert.False(Menu.languagePanel!.ActiveSelf);
        // Answering no closes both panels and leaves the record as it was, with its 30 diamonds.
        Assert.Equal(30f, SaveSystem.Load(_w.Saves)!.diamonds);

        _w.Find<Button>("NewGameButton").Click();
        Assert.True(_w.Find<Button>("ConfirmNewGameYes").Click());
        Assert.False(Menu.confirmPanel.ActiveSelf);
        Assert.True(Menu.languagePanel.ActiveSelf);
        // Yes merely leads on to the language choice. The old record is still intact here and is
        // replaced once a language is chosen, so backing out at this point would lose nothing.
        Assert.Equal(30f, SaveSystem.Load(_w.Saves)!.diamonds);
        Assert.True(_w.Find<Button>("EnglishButton").Click());
        Assert.True(SaveSystem.Load(_w.Saves)!.newGame);
        Assert.Equal("0", _w.Engine.PendingScene);
    }

    [Fact]
    public void An_unreadable_save_is_kept_and_the_menu_names_it()
    {
        var record = Path.Combine(_w.Folder, SaveSystem.PlayerFileName);
        // Creates a directory where the player file belongs, so the path exists but cannot be read
        // as a file.
        Directory.CreateDirectory(record);
        _w.Load("MainMenu");

        Assert.True(Menu.damagedNotice!.ActiveSelf);
        Assert.Contains("could not be read", Menu.damagedText!.Text);
        Assert.Contains("player.me", Menu.damagedText.Text);
        // The two notices must stay distinct: a save that could not be read is not to be reported
        // as damaged.
        Assert.DoesNotContain("damaged", Menu.damagedText.Text);
        // The entry must still stand under its own name, neither deleted nor moved aside by
        // loading the menu.
        Assert.True(Directory.Exists(record));
    }

    /// <summary>
    /// The comparison is case-sensitive, so "Open" does not open the credits. Any word here other
    /// than "open", the empty string and null included, leaves the title showing.
    /// </summary>
    [Theory]
    [InlineData("open", true, false)]
    [InlineData("close", false, true)]
    [InlineData("Open", false, true)]
    [InlineData("", false, true)]
    [InlineData(null, false, true)]
    public void Credits_open_and_close_only_on_their_exact_words(string? word, bool creditsShown, bool titleShown)
    {
        _w.Load("MainMenu");
        var credits = _w.Find<Credits>("MainMenuCanvas");
        credits.OpenCredits(word);
        Assert.Equal(creditsShown, credits.creditsCanvas!.GameObject.ActiveSelf);
        Assert.Equal(titleShown, credits.gameName!.ActiveSelf);
    }

    [Fact]
    public void The_settings_control_asks_the_host_and_is_off_without_one()
    {
        _w.Load("MainMenu");
        // No IHostWindow has been registered yet, so the control has nothing to ask and must be
        // off.
        Assert.False(_w.Find<Button>("SettingsButton").Interactable);

        var host = new HostSettingsSpy();
        _w.Engine.Services.Add<IHostWindow>(host);
        // The menu is loaded again after the service is added, so that it is set up with the host
        // present.
        _w.Load("MainMenu");
        Assert.True(_w.Find<Button>("SettingsButton").Click());
        Assert.Equal(1, host.Opened);
        Assert.True(_w.Find<Button>("QuitButton").Click());
        Assert.Equal(1, host.Quits);
    }

    [Theory]
    [InlineData("en", "Esc", "Left Shift, Right Shift", "Start")]
    [InlineData("el", "Esc", "Αριστερό Shift, Δεξί Shift", "Start")]
    public void The_controls_screen_names_the_keys_bound_and_reads_them_again_each_time_it_opens(string language, string pauseDefault, string dash, string pausePad)
    {
        SaveSystem.SaveNewGame(_w.Saves, language);
        var bindings = Hammerlight.Desktop.Input.ControlBindings.Defaults();
        // The names are given a function that returns the bindings, not a fixed list of key names,
        // so a later rebind can be seen through the same service.
        _w.Engine.Services.Add<IControlNames>(new Hammerlight.Desktop.Input.BoundControlNames(() => bindings, Hammerlight.Platform.Text.TextBank.Load(Hammerlight.Platform.Content.ContentLocator.Find(), _ => { })));
        _w.Load("MainMenu");
        // A row's index in the table is also the suffix of its labels' names, as in "ControlsKeys"
        // + row. Finding it by text key keeps the test valid if the rows are reordered.
        var row = Array.FindIndex(Hammerlight.Game.Scenes.Story.ControlsScreen.Rows, r => r.TextKey == "controls.pause");
        var dashRow = Array.FindIndex(Hammerlight.Game.Scenes.Story.ControlsScreen.Rows, r => r.TextKey == "controls.dash");
        string Shown(string name) => _w.Find<TextLabel>(name).Text;

        Assert.True(_w.Find<Button>("ControlsButton").Click());
        Assert.Equal(pauseDefault, Shown("ControlsKeys" + row));
        Assert.Equal(pausePad, Shown("ControlsPad" + row));
        Assert.Equal(dash, Shown("ControlsKeys" + dashRow));

        // Rebound while the menu stands (the settings page opens over it): the panel opened again says so.
        _w.Find<Button>("ControlsBack").Click();
        // Replaces the key in slot 0 of the pause action. The label must then read "P" alone,
        // without the menu being loaded again.
        bindings.Rebind(Hammerlight.Platform.Input.PlayerAction.Pause, 0, Microsoft.Xna.Framework.Input.Keys.P);
        Assert.True(_w.Find<Button>("ControlsButton").Click());
        Assert.Equal("P", Shown("ControlsKeys" + row));
    }

    /// <summary>
    /// Counts the calls, so the test can tell one request from none or from several.
    /// </summary>
    private sealed class HostSettingsSpy : IHostWindow
    {
        public int Opened;
        public int Quits;

        public void OpenSettings() => Opened++;

        public void Quit() => Quits++;
    }
}
