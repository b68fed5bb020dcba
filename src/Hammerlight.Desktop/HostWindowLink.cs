using Hammerlight.Game.Story;

namespace Hammerlight.Desktop;

/// <summary>Lets the main menu open the window's settings screen (as F10 does) and close the game.</summary>
public sealed class HostWindowLink : IHostWindow
{
    private readonly Action _open;
    private readonly Action _releaseKeys;
    private readonly Action _quit;

    public HostWindowLink(Action open, Action releaseKeys, Action quit)
    {
        _open = open;
        _releaseKeys = releaseKeys;
        _quit = quit;
    }

    public void OpenSettings()
    {
        _releaseKeys();
        _open();
    }

    public void Quit() => _quit();
}
