using Hammerlight.Game.Story;

namespace Hammerlight.Desktop;

/// <summary>Lets the main menu open the window's settings screen, as F10 does.</summary>
public sealed class SettingsOpener : IHostSettings
{
    private readonly Action _open;
    private readonly Action _releaseKeys;

    public SettingsOpener(Action open, Action releaseKeys)
    {
        _open = open;
        _releaseKeys = releaseKeys;
    }

    public void OpenSettings()
    {
        _releaseKeys();
        _open();
    }
}
