namespace Hammerlight.Game.Story;

/// <summary>The host's own settings screen (volumes, bindings, scale), which the main menu can ask it to open.</summary>
public interface IHostSettings
{
    void OpenSettings();
}
