using Hammerlight.Desktop.Graphics;
using Microsoft.Xna.Framework;

namespace Hammerlight.Desktop;

/// <summary>
/// The window's size: the game waits for the window to show its full size before its first
/// frame, fullscreen goes on and off (and is remembered), and the picture is fitted into the
/// window at the player's scale.
/// </summary>
public sealed partial class HammerlightHost
{
    /// <summary>Test frames to wait for the window to reach its size before the game starts anyway.</summary>
    private const int MaxWindowWaits = 120;

    private WindowMode _mode = null!;
    private bool _windowReady;
    private int _windowWaits;

    /// <summary>Draws a test frame instead of the game's until the window shows all of it (or has been waited for long enough).</summary>
    private void WaitForFullSize()
    {
        _windowReady = _mode.ShowsFullSize(GraphicsDevice) || ++_windowWaits >= MaxWindowWaits;
        if (_windowWaits == MaxWindowWaits) Log("The window did not reach its full size; starting anyway.");
    }

    private void ToggleFullscreen()
    {
        // A replay's run keeps the window as it is; a player and a key script may change it.
        if (!_run.LiveInput && _run.Keys == null) return;
        _mode.SetFullscreen(!_mode.IsFullscreen);
        _settings.Current.Fullscreen = _mode.IsFullscreen;
        _settings.Save();
    }

    /// <summary>Where the picture goes in the window's back buffer.</summary>
    private Rectangle Destination()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return ScreenFit.Destination(pp.BackBufferWidth, pp.BackBufferHeight, _settings.Current.Scale);
    }
}
