using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop;

/// <summary>
/// Borderless fullscreen and back, and a back buffer that follows the window when the player
/// drags its edges. The windowed size is remembered across a trip to fullscreen.
/// </summary>
public sealed class WindowMode
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private Point _windowedSize = new(StartWidth, StartHeight);
    private bool _resizing;

    public WindowMode(GraphicsDeviceManager graphics, GameWindow window)
    {
        _graphics = graphics;
        _window = window;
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
            _windowedSize = new Point(_window.ClientBounds.Width, _window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.IsFullScreen = on;
        Apply();
    }

    private void OnResized()
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = _window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        Apply();
    }

    private void Apply()
    {
        _resizing = true;
        _graphics.ApplyChanges();
        _resizing = false;
    }
}
