using Microsoft.Xna.Framework;

namespace Hammerlight.Desktop;

/// <summary>
/// The size the player gave the window, kept in the settings apart from fullscreen's: resizes
/// while windowed are remembered (never below the world at ×2), the display's size while
/// fullscreen is not, so leaving fullscreen (or the next start) returns to the player's size.
/// </summary>
public sealed class WindowedSize
{
    private readonly Settings.UserSettings _settings;

    public WindowedSize(Settings.UserSettings settings) => _settings = settings;

    public Point Remembered => new(_settings.WindowWidth, _settings.WindowHeight);

    /// <summary>The back buffer to ask for on entering or leaving fullscreen.</summary>
    public Point BufferFor(bool fullscreen, Point display) => fullscreen ? display : Remembered;

    /// <summary>
    /// The window's client area became <paramref name="client"/> with the back buffer at
    /// <paramref name="buffer"/>: returns the buffer size to ask for, or null to leave it.
    /// </summary>
    public Point? Resized(Point client, Point buffer, bool fullscreen)
    {
        if (fullscreen || client.X <= 0 || client.Y <= 0) return null;
        var size = new Point(Math.Max(client.X, Settings.UserSettings.MinWindowWidth), Math.Max(client.Y, Settings.UserSettings.MinWindowHeight));
        _settings.WindowWidth = size.X;
        _settings.WindowHeight = size.Y;
        return size == buffer && size == client ? null : size;
    }
}
