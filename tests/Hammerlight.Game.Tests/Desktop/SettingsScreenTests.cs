/*
 * Checks the desktop settings page by sending it keys, clicks, wheel turns and pad buttons
 * directly, with no window or display. Most tests build a fresh Page, move the focus or aim at a
 * row's bounds, send the input, then read the result from the settings, the bindings or the page's
 * note. The page reports outward through callbacks, which Page turns into counters and a stored
 * language. The last test builds its page from settings and save folders on disk instead, to check
 * the lines at the foot.
 */
using Hammerlight.Desktop;
using Hammerlight.Desktop.Input;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The settings page driven as a player drives it: by keyboard, by mouse and by gamepad.</summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read from it; the callback ignores whatever
    /// it is given.
    /// </summary>
    private static readonly TextBank Texts = TextBank.Load(ContentLocator.Find(), _ => { });

    public enum Driver { Keyboard, Mouse, Pad }

    /// <summary>
    /// An open page with settings and bindings of its own, so a change made in one test cannot
    /// reach another.
    /// </summary>
    private sealed class Page
    {
        public readonly UserSettings Settings = new();
        public readonly ControlBindings Bindings = ControlBindings.Defaults();
        public readonly SettingsScreen Screen;
        public int Changes;
        public int Closes;
        /// <summary>
        /// Stays null until the page asks for a language through its callback.
        /// </summary>
        public string? Language;

        public Page()
        {
            // The window size decides which picture scales the page offers, so the scale test
            // depends on 1920x1080.
            Screen = new SettingsScreen(Settings, Bindings, Texts)
            {
                Changed = () => Changes++,
                ClosedPage = () => Closes++,
                ChangeLanguage = l => Language = l,
                WindowSize = new Point(1920, 1080),
            };
            Screen.Open();
        }

        /// <summary>
        /// Not the middle across: 20 pixels in from the row's left edge and halfway down it, so a
        /// row starting at x 100 is hit at x 120.
        /// </summary>
        public Point Centre(int row)
        {
            var b = Screen.RowBounds(row);
            return new Point(b.X + 20, b.Center.Y);
        }

        /// <summary>Chooses a row and presses it the way the driver does.</summary>
        public void Press(Driver driver, int row)
        {
            if (driver == Driver.Mouse)
            {
                // A click needs no walk through the rows: it carries its own place, and chooses
                // and presses in one go.
                Screen.Click(Centre(row));
                return;
            }
            // Walks only downward, so a row above the focus is reached only because the focus
            // comes round again; a row number the page lacks would keep this looping for ever.
            while (Screen.Focus != row)
            {
                if (driver == Driver.Keyboard) Screen.Key(Keys.Down); else Screen.Button(Buttons.DPadDown);
            }
            if (driver == Driver.Keyboard) Screen.Key(Keys.Enter); else Screen.Button(Buttons.A);
        }

        /// <summary>
        /// Expects no rebinding to be in progress: while the page waits for a key, Escape ends the
        /// wait and leaves the page open.
        /// </summary>
        public void Close(Driver driver)
        {
            switch (driver)
            {
                case Driver.Keyboard: Screen.Key(Keys.Escape); break;
                case Driver.Mouse: Screen.Click(SettingsScreen.CloseButton.Center); break;
                case Driver.Pad: Screen.Button(Buttons.B); break;
            }
        }
    }

    [Theory]
    [InlineData(Driver.Keyboard)]
    [InlineData(Driver.Mouse)]
    [InlineData(Driver.Pad)]
    public void Every_driver_turns_options_on_steps_values_and_closes_the_page(Driver driver)
    {
        var page = new Page();
        page.Press(driver, page.Screen.RowOfLabel("settings.noDamage"));
        page.Press(driver, page.Screen.RowOfLabel("settings.timer"));
        page.Press(driver, page.Screen.RowOfLabel("settings.speed"));
        page.Press(driver, page.Screen.RowOfLabel("settings.language"));
        Assert.True(page.Settings.NoDamage);
        Assert.True(page.Settings.RunTimer);
        // One press moves the speed a single step, to 90.
        Assert.Equal(90, page.Settings.GameSpeed);
        Assert.Equal("el", page.Language);
        // Four presses, four reports: the language row counts as a change as well as calling
        // ChangeLanguage.
        Assert.Equal(4, page.Changes);

        page.Close(driver);
        Assert.False(page.Screen.IsOpen);
        // Exactly one report of closing, whichever way the page was closed.
        Assert.Equal(1, page.Closes);
    }

    [Fact]
    public void Values_step_down_by_arrow_pad_and_wheel_and_only_even_scales_that_fit_are_offered()
    {
        var page = new Page();
        // No row is chosen first: a newly opened page has its focus on the master volume, and the
        // first two steps rely on that.
        page.Screen.Key(Keys.Left);
        Assert.Equal(0.9f, page.Settings.MasterVolume);
        page.Screen.Button(Buttons.DPadLeft);
        // Compared without a tolerance, so two steps down must give exactly 0.8f, with no rounding
        // error left over from repeated subtraction.
        Assert.Equal(0.8f, page.Settings.MasterVolume);
        // The wheel acts on the row under the given point, so the music volume changes although
        // the focus was never moved to it.
        page.Screen.Wheel(-1, page.Centre(page.Screen.RowOfLabel("settings.music")));
        Assert.Equal(0.9f, page.Settings.MusicVolume);

        var scales = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            page.Screen.Wheel(1, page.Centre(page.Screen.RowOfLabel("settings.scale")));
            scales.Add(page.Settings.Scale);
        }
        // 1920x1080 holds x6: the largest-that-fits choice, then x2, x4, x6 and round again.
        Assert.Equal([2, 4, 6, 0, 2], scales);
        // The fifth turn left the scale at 2, which the row shows as x2.
        Assert.Equal("x2", page.Screen.ValueOf("settings.scale"));
    }

    [Theory]
    // action, slot, key → its keys after, the other action's keys after (or null), and what the page said
    [InlineData(PlayerAction.WalkLeft, 0, Keys.Q, "Q,Left", null, null)]
    [InlineData(PlayerAction.WalkLeft, 1, Keys.Q, "A,Q", null, null)]
    [InlineData(PlayerAction.Shoot, 0, Keys.K, "K", "Throw:J", "was Throw a rock's key")]
    [InlineData(PlayerAction.Jump, 0, Keys.E, "E,W,Up", "Interact:Down,S", "moved here from Interact")]
    [InlineData(PlayerAction.Shoot, 0, Keys.F9, "J", null, "F9 is kept for the game")]
    [InlineData(PlayerAction.Shoot, 0, Keys.F11, "J", null, "F11 is kept for the game")]
    [InlineData(PlayerAction.Shoot, 0, Keys.Escape, "J", null, null)]
    public void Rebinding_keeps_the_other_key_swaps_or_moves_a_taken_one_and_refuses_the_windows_keys(
        PlayerAction action, int slot, Keys key, string after, string? other, string? note)
    {
        var page = new Page();
        var row = page.Screen.RowOf(action);
        while (page.Screen.Focus != row) page.Screen.Key(Keys.Down);
        // Left picks the action's first key and Right its second, so slot 1 with Q turns A,Left
        // into A,Q.
        page.Screen.Key(slot == 0 ? Keys.Left : Keys.Right);
        page.Screen.Key(Keys.Enter);
        Assert.True(page.Screen.IsWaitingForKey);
        page.Screen.Key(key);

        Assert.False(page.Screen.IsWaitingForKey);
        // Matters most for the Escape case: the key ends the wait without being bound and without
        // closing the page.
        Assert.True(page.Screen.IsOpen);
        Assert.Equal(after, string.Join(",", page.Bindings.KeysFor(action)));
        if (other != null)
        {
            // "Throw:J" splits into the action to look up and the keys it should now have: Shoot
            // took K, Throw's only key, and Throw got J in exchange. Interact had other keys left,
            // so it just lost E.
            var (name, keys) = (other.Split(':')[0], other.Split(':')[1]);
            Assert.Equal(keys, string.Join(",", page.Bindings.KeysFor(Enum.Parse<PlayerAction>(name))));
        }
        if (note == null) Assert.Null(page.Screen.Note);
        else Assert.Contains(note, page.Screen.Note);
    }

    [Fact]
    public void F10_while_waiting_for_a_key_closes_the_page_and_binds_nothing()
    {
        var page = new Page();
        while (page.Screen.Focus != page.Screen.RowOf(PlayerAction.Pause)) page.Screen.Button(Buttons.DPadDown);
        // The wait is begun from the pad yet still listens to the keyboard.
        page.Screen.Button(Buttons.A);
        page.Screen.Key(Keys.F10);
        Assert.False(page.Screen.IsOpen);
        // Escape is still the only key for Pause, so F10 was neither added nor put in its place.
        Assert.Equal([Keys.Escape], page.Bindings.KeysFor(PlayerAction.Pause));
    }

    [Fact]
    public void Reset_puts_every_action_back_and_backspace_one()
    {
        var page = new Page();
        page.Bindings.Rebind(PlayerAction.Shoot, 0, Keys.P);
        page.Bindings.Rebind(PlayerAction.Dash, 0, Keys.Z);
        var shoot = page.Screen.RowOf(PlayerAction.Shoot);
        while (page.Screen.Focus != shoot) page.Screen.Key(Keys.Down);
        // Must come before the full reset, which would restore both actions and hide whether
        // Backspace touched only the focused one.
        page.Screen.Key(Keys.Back);
        Assert.Equal([Keys.J], page.Bindings.KeysFor(PlayerAction.Shoot));
        Assert.Equal(Keys.Z, page.Bindings.KeysFor(PlayerAction.Dash)[0]);

        page.Screen.Click(page.Centre(page.Screen.RowOfLabel("settings.resetControls")));
        Assert.Equal([Keys.LeftShift, Keys.RightShift], page.Bindings.KeysFor(PlayerAction.Dash));
        Assert.Equal(Texts.Get("en", "settings.resetDone"), page.Screen.Note);
    }

    [Theory]
    [InlineData(Keys.LeftShift, "en", "Left Shift")]
    [InlineData(Keys.Left, "el", "Αριστερό βέλος")]
    [InlineData(Keys.D7, "en", "7")]
    [InlineData(Keys.OemComma, "en", ",")]
    [InlineData(Keys.PageDown, "en", "Page Down")]
    public void Keys_are_named_as_a_player_reads_them(Keys key, string language, string name) =>
        Assert.Equal(name, KeyNames.Of(key, Texts, language));

    /// <summary>
    /// A missing text shows up as its own key, so a label containing "settings." means a language
    /// lacks it.
    /// </summary>
    [Fact]
    public void Every_action_row_and_option_reads_in_both_languages()
    {
        var page = new Page();
        foreach (var language in new[] { "en", "el" })
        {
            page.Screen.Language = language;
            // One Down for each row takes the focus round the whole page, wherever the previous
            // language left it.
            for (var i = 0; i < page.Screen.RowCount; i++)
            {
                page.Screen.Key(Keys.Down);
                Assert.DoesNotContain("settings.", page.Screen.FocusedLabel);
            }
        }
    }

    [Theory]
    [InlineData("en", "Saves: ")]
    [InlineData("el", "Αποθηκεύσεις: ")]
    public void The_foot_of_the_page_shows_the_real_save_folder_settings_file_and_version(string language, string savesLabel)
    {
        var dir = Directory.CreateTempSubdirectory("hammerlight-page-").FullName;
        try
        {
            var saves = Hammerlight.Platform.Storage.SaveDirectory.Open(Path.Combine(dir, "saves"), _ => { });
            var settings = new HostSettings(Path.Combine(dir, "config"), _ => { });
            // Loaded before the page is built from these settings; the config folder has not been
            // created at this point.
            settings.Load();
            var page = SettingsScreen.For(settings, saves, Texts);
            page.Language = language;

            var (savesLine, fileLine, versionLine) = page.AboutLines();

            Assert.Equal(savesLabel + Path.Combine(dir, "saves"), savesLine);
            Assert.EndsWith(" " + Path.Combine(dir, "config", SettingsStore.FileName), fileLine);
            // The version the project file stamps, not the assembly's four-part number or a stand-in.
            var project = File.ReadAllText(Path.Combine(ContentLocator.RepositoryRoot()!, "src", "Hammerlight.Desktop", "Hammerlight.Desktop.csproj"));
            var version = System.Text.RegularExpressions.Regex.Match(project, "<Version>([^<]+)</Version>").Groups[1].Value;
            // A failed match gives an empty group, which would leave the next check with almost
            // nothing to compare.
            Assert.NotEmpty(version);
            Assert.EndsWith(" " + version, versionLine);
            // Each in the page's language, not a missing text's key.
            Assert.All(new[] { fileLine, versionLine }, l => Assert.False(l.StartsWith("settings.", StringComparison.Ordinal), l));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
