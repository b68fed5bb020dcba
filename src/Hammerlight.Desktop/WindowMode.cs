using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop;

/// <summary>
/// Borderless fullscreen and back, and a back buffer that follows the window when the player
/// drags its edges. The windowed size is kept in the settings, so a trip to fullscreen and back,
/// and the next start, return to it; the window is never let shrink below the world at ×2.
/// </summary>
public sealed class WindowMode
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly Settings.UserSettings _settings;
    private bool _resizing;

    public WindowMode(GraphicsDeviceManager graphics, GameWindow window, Settings.UserSettings settings)
    {
        _graphics = graphics;
        _window = window;
        _settings = settings;
        graphics.PreferredBackBufferWidth = settings.WindowWidth;
        graphics.PreferredBackBufferHeight = settings.WindowHeight;
        window.ClientSizeChanged += (_, _) => OnResized();
    }

    public bool IsFullscreen => _graphics.IsFullScreen;

    // Almost black, so the test frames look like nothing, yet unlike anything outside the buffer.
    private static readonly Color Probe = new(1, 2, 3);
    private readonly Color[] _corner = new Color[1];

    /// <summary>
    /// Whether the window's buffer really is the size the device reports. A new window starts
    /// smaller and takes a frame or two to be resized by the display; until then a frame would
    /// show the world cropped in a corner, so the host draws this test frame instead: clears
    /// to a probe colour and reads back the top right corner, outside the small start size.
    /// </summary>
    public bool ShowsFullSize(GraphicsDevice device)
    {
        device.SetRenderTarget(null);
        var pp = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        device.Clear(Probe);
        device.GetBackBufferData(new Rectangle(pp.BackBufferWidth - 1, 0, 1, 1), _corner, 0, 1);
        return _corner[0].R == Probe.R && _corner[0].G == Probe.G && _corner[0].B == Probe.B;
    }

    public void SetFullscreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        if (on)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _settings.WindowWidth;
            _graphics.PreferredBackBufferHeight = _settings.WindowHeight;
        }
        _graphics.IsFullScreen = on;
        Apply();
    }

    private void OnResized()
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = _window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        var w = Math.Max(b.Width, Settings.UserSettings.MinWindowWidth);
        var h = Math.Max(b.Height, Settings.UserSettings.MinWindowHeight);
        _settings.WindowWidth = w;
        _settings.WindowHeight = h;
        if (w == _graphics.PreferredBackBufferWidth && h == _graphics.PreferredBackBufferHeight && w == b.Width && h == b.Height) return;
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        Apply();
    }

    private void Apply()
    {
        _resizing = true;
        _graphics.ApplyChanges();
        _resizing = false;
    }
}
