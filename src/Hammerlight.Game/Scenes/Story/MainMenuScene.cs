/*
 * Builds the whole main menu in one pass and wires it to three components on the root canvas:
 * MainMenuScript, Credits and MenuBackKey. The saved language is read first, because nearly every
 * text is translated as it is created. Buttons are made before the panels they open, and the
 * panels are then stored in the scripts' fields. MenuBackKey gets its list last, once all four
 * panels exist. Each panel starts hidden and carries a HideWhileOpen that covers the menu buttons.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.Storage;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>
/// Scene "MainMenu": the hall behind the title, the menu buttons (new game, load, settings,
/// controls, credits), the language panel that starts a new game, the controls and credits
/// panels, a notice when a damaged save was set aside, and the loading screen.
/// The menu speaks the language of the saved game, or English when there is none.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Shares the script's constant, so the name this scene is known by and the one MainMenuScript
    /// uses cannot drift apart.
    /// </summary>
    public const string Name = MainMenuScript.SceneName;

    public static void Build(Scene scene)
    {
        var lang = SavedLanguage(scene);
        AddBackdrop(scene);
        var clips = TemplateKit.Clips(scene);
        var click = clips.Get("uiClick");

        var root = MenuParts.Canvas(scene, "MainMenuCanvas", 10, true);
        var ui = MenuParts.Source(root);
        var music = root.AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        // The scripts are added before the buttons and panels because the click handlers below are
        // bound to them. Their fields are filled in as the objects come into being.
        var menu = root.AddComponent<MainMenuScript>();
        menu.source = music;
        menu.song = clips.Get("menu");
        var credits = root.AddComponent<Credits>();
        var back = root.AddComponent<MenuBackKey>();

        var title = MenuParts.Rect(scene, root, "GameName", new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(400, 80));
        TitleArt.Add(scene, title);
        credits.gameName = title;

        var buttons = MenuParts.Rect(scene, root, "MenuButtons", new Vector2(0.5f, 0.5f), new Vector2(0, -48), new Vector2(160, 150));
        // Gives each button the same source and click clip. It is also passed to the panel
        // builders, so their buttons share them.
        Action c(Action a) => MenuParts.Click(ui, click, a);
        MenuParts.Button(scene, buttons, "NewGameButton", new Vector2(0, 56), new Vector2(150, 20), MenuParts.T(scene, lang, "menu.newGame"), lang, c(menu.NewGameButton));
        // Of the main buttons only this one is kept in a field, so the script can reach it after
        // the build.
        menu.loadButton = MenuParts.Button(scene, buttons, "LoadButton", new Vector2(0, 30), new Vector2(150, 20), MenuParts.T(scene, lang, "menu.load"), lang, c(menu.LoadGame));
        var settings = MenuParts.Button(scene, buttons, "SettingsButton", new Vector2(0, 4), new Vector2(150, 20), MenuParts.T(scene, lang, "menu.settings"), lang, c(() => menu.OpenSettings()));
        // Settings need a host window. Where no IHostWindow service is registered the button is
        // still shown but cannot be used, and the quit button below copies this state.
        settings.Interactable = scene.Engine.Services.Get<IHostWindow>() != null;
        // Declared ahead of the panel because the button's lambda captures the variable, not its
        // value: the assignment further down is what a later click sees. Until then the null check
        // makes a click do nothing.
        GameObject? controls = null;
        MenuParts.Button(scene, buttons, "ControlsButton", new Vector2(0, -22), new Vector2(150, 20), MenuParts.T(scene, lang, "menu.controls"), lang, c(() => controls?.SetActive(true)));
        MenuParts.Button(scene, buttons, "CreditsButton", new Vector2(0, -48), new Vector2(150, 20), MenuParts.T(scene, lang, "menu.credits"), lang, c(() => credits.OpenCredits("open")));
        var quit = MenuParts.Button(scene, buttons, "QuitButton", new Vector2(0, -74), new Vector2(150, 20), MenuParts.T(scene, lang, "menu.quit"), lang, c(() => menu.Quit()));
        quit.Interactable = settings.Interactable;

        menu.languagePanel = LanguagePanel(scene, root, lang, menu, c);
        menu.confirmPanel = ConfirmPanel(scene, root, lang, menu, c);
        controls = ControlsScreen.Build(scene, root, lang, c);
        credits.creditsCanvas = CreditsPanel(scene, lang, credits, c);

        // The text is a child of the notice and starts empty. The script gets both, one to write
        // the message and one to show it.
        var notice = MenuParts.Rect(scene, root, "DamagedSaveNotice", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(620, 32));
        menu.damagedText = MenuParts.Text(scene, notice, "DamagedSaveText", Vector2.Zero, new Vector2(620, 32), "", lang);
        menu.damagedText.Color = MenuParts.Gold;
        notice.SetActive(false);
        menu.damagedNotice = notice;

        // A canvas of its own at order 40, so it covers both the menu at 10 and the credits at 15.
        var loading = MenuParts.Canvas(scene, "LoadingScreen", 40, false);
        MenuParts.Panel(scene, loading, "LoadingShade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Rgb(0x0e0b14));
        MenuParts.Text(scene, loading, "LoadingText", Vector2.Zero, new Vector2(200, 20), MenuParts.T(scene, lang, "hud.loading"), lang, 2);
        menu.lscreen = loading;

        // Must come after the four panels are built, because the array copies the references as
        // they are now. The credits are held as a Canvas, so their GameObject is taken to match
        // the others. A new panel has to be added here to get both the back key and the hiding of
        // the buttons.
        back.panels = new[] { menu.languagePanel, menu.confirmPanel, controls, credits.creditsCanvas.GameObject };
        foreach (var panel in back.panels) panel!.AddComponent<HideWhileOpen>().covered = new GameObject?[] { buttons };
        // Makes the same call as the credits' own close button, so Credits is told to close in
        // both cases and not merely deactivated behind its back.
        back.onLastClosed = () => credits.OpenCredits("close");
    }

    /// <summary>The language of the saved game; reading the record here also sets a damaged one aside before the menu asks.</summary>
    private static string? SavedLanguage(Scene scene)
    {
        var dir = scene.Engine.Services.Get<SaveDirectory>();
        // Gives null when there is no save directory service or no save could be loaded. Callers
        // pass that null on to MenuParts.T as the language.
        return dir == null ? null : SaveSystem.Load(dir)?.language;
    }

    /// <summary>
    /// The layers hang from their top-left corner, so (-10, 5.625) with a size of 20 by 11.25
    /// centres them on the camera at (0, 0). Far, mid and near get orders 0, 1 and 2, which draws
    /// the near layer in front. No CameraScript is added here, so no parallax is set either.
    /// </summary>
    private static void AddBackdrop(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().Darkness = 0.2f;
        string[] layers = { "far", "mid", "near" };
        for (var i = 0; i < layers.Length; i++)
        {
            var o = scene.CreateObject("Backdrop " + layers[i]);
            o.Transform.Position = new Vector3(-10f, 5.625f, 0f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sheet = "backdrop_hall";
            sprite.Animation = layers[i];
            sprite.SortingLayer = "Background";
            sprite.Order = i;
            sprite.Size = new Vector2(20f, 11.25f);
            sprite.TileX = true;
        }
    }

    /// <summary>
    /// The back button goes through menu.CloseLang instead of deactivating the panel directly,
    /// which leaves closing it to the script that also holds it as languagePanel.
    /// </summary>
    private static GameObject LanguagePanel(Scene scene, GameObject root, string? lang, MainMenuScript menu, Func<Action, Action> c)
    {
        var panel = MenuParts.Panel(scene, root, "LanguagePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, panel, "LanguageBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 150), MenuParts.PanelColor);
        MenuParts.Text(scene, box, "LanguageTitle", new Vector2(0, 50), new Vector2(340, 14), MenuParts.T(scene, lang, "menu.chooseLanguage"), lang);
        var warn = MenuParts.Text(scene, box, "LanguageWarning", new Vector2(0, 32), new Vector2(340, 14), MenuParts.T(scene, lang, "menu.newGameWarning"), lang);
        warn.Color = MenuParts.Dim;
        // Each language button is written in its own language, whatever the menu speaks: the code
        // is used to look up the text, to set up the label and as the choice given to
        // LanguageButton.
        MenuParts.Button(scene, box, "EnglishButton", new Vector2(-80, 0), new Vector2(140, 22), MenuParts.T(scene, TextBank.EnglishCode, "language.english"), TextBank.EnglishCode, c(() => menu.LanguageButton(TextBank.EnglishCode)));
        MenuParts.Button(scene, box, "GreekButton", new Vector2(80, 0), new Vector2(140, 22), MenuParts.T(scene, TextBank.GreekCode, "language.greek"), TextBank.GreekCode, c(() => menu.LanguageButton(TextBank.GreekCode)));
        MenuParts.Button(scene, box, "LanguageBack", new Vector2(0, -46), new Vector2(100, 18), MenuParts.T(scene, lang, "menu.back"), lang, c(menu.CloseLang));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>"Start a new game? The saved game will be lost." with yes and no, asked before a saved game is given up.</summary>
    private static GameObject ConfirmPanel(Scene scene, GameObject root, string? lang, MainMenuScript menu, Func<Action, Action> c)
    {
        // Both answers go to the script and neither closes the panel here, so ConfirmNewGame and
        // CancelNewGame decide what happens to it.
        var panel = MenuParts.Panel(scene, root, "ConfirmNewGamePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, panel, "ConfirmNewGameBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 110), MenuParts.PanelColor);
        MenuParts.Text(scene, box, "ConfirmNewGameText", new Vector2(0, 26), new Vector2(340, 30), MenuParts.T(scene, lang, "menu.confirmNewGame"), lang);
        MenuParts.Button(scene, box, "ConfirmNewGameYes", new Vector2(-80, -24), new Vector2(140, 22), MenuParts.T(scene, lang, "menu.yes"), lang, c(menu.ConfirmNewGame));
        MenuParts.Button(scene, box, "ConfirmNewGameNo", new Vector2(80, -24), new Vector2(140, 22), MenuParts.T(scene, lang, "menu.no"), lang, c(menu.CancelNewGame));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Unlike the other panels this is a separate canvas, not a child of the menu root. Order 15
    /// puts it over the menu at 10 and under the loading screen at 40. The Canvas component is
    /// returned because that is what Credits.creditsCanvas takes.
    /// </summary>
    private static Canvas CreditsPanel(Scene scene, string? lang, Credits credits, Func<Action, Action> c)
    {
        var canvas = MenuParts.Canvas(scene, "CreditsCanvas", 15, true);
        var box = MenuParts.Panel(scene, canvas, "CreditsBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 230), MenuParts.PanelColor);
        var t = MenuParts.Text(scene, box, "CreditsTitle", new Vector2(0, 90), new Vector2(400, 24), MenuParts.T(scene, lang, "credits.title"), lang, 2);
        t.Color = MenuParts.Gold;
        MenuParts.Text(scene, box, "CreditsMadeBy", new Vector2(0, 56), new Vector2(400, 14), MenuParts.T(scene, lang, "credits.madeBy"), lang);
        MenuParts.Text(scene, box, "CreditsCraft", new Vector2(0, 30), new Vector2(380, 28), MenuParts.T(scene, lang, "credits.craft"), lang);
        MenuParts.Text(scene, box, "CreditsThanks", new Vector2(0, 2), new Vector2(400, 14), MenuParts.T(scene, lang, "credits.thanks"), lang);
        // Lives on the credits canvas only to supply the method that the visit button calls.
        var link = canvas.AddComponent<OpenLink>();
        MenuParts.Button(scene, box, "CreditsLink", new Vector2(0, -40), new Vector2(160, 20), MenuParts.T(scene, lang, "credits.visit"), lang, c(link.OpenLinkMethod));
        // Closing goes through Credits, which also holds the title object as gameName, and not
        // through a plain SetActive(false) on the canvas.
        MenuParts.Button(scene, box, "CreditsClose", new Vector2(0, -80), new Vector2(100, 20), MenuParts.T(scene, lang, "credits.close"), lang, c(() => credits.OpenCredits("close")));
        canvas.SetActive(false);
        return canvas.GetComponent<Canvas>()!;
    }
}
