using Microsoft.Xna.Framework;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// Where a low-resolution picture goes in the window: the largest even scale that fits (or the
/// player's chosen scale, if it fits), centred, with black bars around it. Even, because the
/// 640x360 UI is drawn over the picture at half its scale: only an even world scale gives
/// every UI pixel the same whole number of screen pixels, so text stays crisp and even.
/// A window too small for ×2 draws at ×1.
/// </summary>
public static class ScreenFit
{
    public const int WorldWidth = 320;
    public const int WorldHeight = 180;

    public static int Scale(int windowWidth, int windowHeight, int requested = 0)
    {
        var fits = Largest(windowWidth, windowHeight);
        return requested > 0 ? Math.Min(Even(requested), fits) : fits;
    }

    /// <summary>The largest even scale the window holds (1 when it cannot hold ×2).</summary>
    public static int Largest(int windowWidth, int windowHeight)
    {
        var whole = Math.Min(windowWidth / WorldWidth, windowHeight / WorldHeight);
        return whole < 2 ? 1 : Even(whole);
    }

    /// <summary>The scales a player may choose in this window: 0 (the largest that fits), then each even one that fits.</summary>
    public static List<int> Choices(int windowWidth, int windowHeight)
    {
        var list = new List<int> { 0 };
        for (var s = 2; s <= Largest(windowWidth, windowHeight); s += 2) list.Add(s);
        return list;
    }

    private static int Even(int s) => s < 2 ? 2 : s - s % 2;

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
