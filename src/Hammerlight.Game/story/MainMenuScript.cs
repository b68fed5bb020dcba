using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Storage;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// The main menu: the menu music, a new game (the language chosen starts it) and the load
/// control, which cannot be pressed while no player record loads. A new game forgets every
/// saved record before it writes the new one, so the next visit's load leads into it.
/// </summary>
public sealed class MainMenuScript : Behaviour
{
    public const string SceneName = "MainMenu";
    public const string FirstScene = "0";

    public Button? loadButton;
    public AudioSource? source;
    public AudioClip? song;
    public GameObject? languagePanel;
    public GameObject? lscreen;
    public string language = "";

    /// <summary>Tells the player that a damaged save was moved aside (and where), or that one could not be read and is kept, instead of failing silently.</summary>
    public GameObject? damagedNotice;
    public TextLabel? damagedText;

    /// <summary>The question asked before a new game replaces a saved one.</summary>
    public GameObject? confirmPanel;

    protected override void OnFirstActivation()
    {
        Engine.ScreenOrientation = "LandscapeLeft";
        SoundSystem.PlaySound(song, true, source);
        LoadCheck();
        ShowDamagedNotice();
    }

    private SaveDirectory? Saves => Engine.Services.Get<SaveDirectory>();

    public void LoadCheck()
    {
        var dir = Saves;
        if ((dir == null || SaveSystem.Load(dir) == null) && loadButton != null) loadButton.Interactable = false;
    }

    private void ShowDamagedNotice()
    {
        var dir = Saves;
        if (dir == null || damagedNotice == null) return;
        var lines = new List<string>();
        if (dir.DamagedSaveWasSetAside)
            lines.Add(GameTexts.Get(Scene, null, "menu.damagedSave") + " " + string.Join(", ", dir.SetAsideFiles.Select(Path.GetFileName)));
        if (dir.UnreadableFiles.Count > 0)
            lines.Add(GameTexts.Get(Scene, null, "menu.unreadableSave") + " " + string.Join(", ", dir.UnreadableFiles));
        if (lines.Count == 0) return;
        damagedNotice.SetActive(true);
        if (damagedText != null) damagedText.Text = string.Join("\n", lines);
    }

    /// <summary>The new-game control: with a game saved, asks first whether to give it up; else straight to the language choice.</summary>
    public void NewGameButton()
    {
        var dir = Saves;
        if (dir != null && SaveSystem.HasSavedGame(dir) && confirmPanel != null) confirmPanel.SetActive(true);
        else OpenLang();
    }

    /// <summary>"Yes" to the question: on to the language choice, which starts the new game.</summary>
    public void ConfirmNewGame()
    {
        confirmPanel?.SetActive(false);
        OpenLang();
    }

    public void CancelNewGame() => confirmPanel?.SetActive(false);

    public void OpenLang() => languagePanel?.SetActive(true);

    public void CloseLang() => languagePanel?.SetActive(false);

    public void LanguageButton(string lang)
    {
        language = lang;
        CloseLang();
        lscreen?.SetActive(true);
        NewLevelLoad();
    }

    public void NewLevelLoad()
    {
        var dir = Saves;
        if (dir != null)
        {
            SaveSystem.ClearMemory(dir);
            SaveSystem.ClearMemoryForPlayer(dir);
            var fresh = new PlayerMove
            {
                diamonds = 0,
                newGame = true,
                weapon = 0,
                usableHearts = 0,
                hasKeyForLevels = 0,
                hasMadeBottles = 0,
                language = language,
            };
            fresh.ResetBottles();
            SaveSystem.Save(dir, fresh);
        }
        else
        {
            PlatformLog.Write("No save folder: the new game cannot be saved.");
        }
        Engine.LoadScene(FirstScene);
    }

    public void LoadGame()
    {
        lscreen?.SetActive(true);
        Engine.LoadScene(FirstScene);
    }

    /// <summary>Asks the host to open its settings screen; false when this host has none.</summary>
    public bool OpenSettings()
    {
        var host = Engine.Services.Get<IHostWindow>();
        host?.OpenSettings();
        return host != null;
    }

    /// <summary>The quit control: closes the game window (nothing to do without one).</summary>
    public bool Quit()
    {
        var host = Engine.Services.Get<IHostWindow>();
        host?.Quit();
        return host != null;
    }
}
