namespace Hammerlight.Game.Story;

/// <summary>What the main menu may ask of the window it runs in: its settings screen, and closing the game.</summary>
public interface IHostWindow
{
    void OpenSettings();

    void Quit();
}
