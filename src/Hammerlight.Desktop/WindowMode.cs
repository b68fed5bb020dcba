using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop;

/// <summary>
/// Borderless fullscreen and back, and a back buffer that follows the window when the player
/// drags its edges; the player's window size is kept by <see cref="WindowedSize"/>.
/// </summary>
public sealed class WindowMode
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly WindowedSize _size;
    private bool _resizing;

    public WindowMode(GraphicsDeviceManager graphics, GameWindow window, Settings.UserSettings settings)
    {
        _graphics = graphics;
        _window = window;
        _size = new WindowedSize(settings);
        SetBuffer(_size.Remembered);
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
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        SetBuffer(_size.BufferFor(on, new Point(mode.Width, mode.Height)));
        _graphics.IsFullScreen = on;
        Apply();
    }

    private void OnResized()
    {
        if (_resizing) return;
        var b = _window.ClientBounds;
        var buffer = new Point(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        if (_size.Resized(new Point(b.Width, b.Height), buffer, _graphics.IsFullScreen) is not { } size) return;
        SetBuffer(size);
        Apply();
    }

    private void SetBuffer(Point size)
    {
        _graphics.PreferredBackBufferWidth = size.X;
        _graphics.PreferredBackBufferHeight = size.Y;
    }

    /// <summary>Hands the asked-for buffer, fullscreen and vsync to the device (a resize it causes is not the player's).</summary>
    public void Apply()
    {
        _resizing = true;
        _graphics.ApplyChanges();
        _resizing = false;
    }
}
