using Microsoft.Xna.Framework;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// Where a low-resolution picture goes in the window: the largest whole-pixel scale that fits
/// (or the player's chosen scale, if it fits), centred, with black bars around it.
/// </summary>
public static class ScreenFit
{
    public const int WorldWidth = 320;
    public const int WorldHeight = 180;

    public static int Scale(int windowWidth, int windowHeight, int requested = 0)
    {
        var fits = Math.Max(1, Math.Min(windowWidth / WorldWidth, windowHeight / WorldHeight));
        return requested > 0 ? Math.Min(requested, fits) : fits;
    }

    /// <summary>The world picture's rectangle in the window; the UI canvas covers the same rectangle.</summary>
    public static Rectangle Destination(int windowWidth, int windowHeight, int requested = 0)
    {
        var s = Scale(windowWidth, windowHeight, requested);
        int w = WorldWidth * s, h = WorldHeight * s;
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point in UI canvas pixels (640x360, origin bottom left), or null outside the picture.</summary>
    public static Vector2? ToCanvas(Point window, Rectangle destination, float canvasWidth = 640f, float canvasHeight = 360f)
    {
        if (!destination.Contains(window)) return null;
        var x = (window.X - destination.X + 0.5f) * canvasWidth / destination.Width;
        var y = (window.Y - destination.Y + 0.5f) * canvasHeight / destination.Height;
        return new Vector2(x, canvasHeight - y);
    }
}
