namespace Hammerlight.Platform.Imaging;

/// <summary>Frames made from drawn ones, so the hurt flash and door fade always match their pose.</summary>
public static class FrameEffects
{
    /// <summary>The one-frame hurt flash: the outline stays, everything inside turns the light colour.</summary>
    public static RgbaImage Flash(RgbaImage frame)
    {
        var flash = new RgbaImage(frame.Width, frame.Height);
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
            {
                var p = frame[x, y];
                flash[x, y] = p.IsTransparent ? p : p == GamePalette.Outline ? p : GamePalette.Light;
            }
        return flash;
    }

    // 4x4 ordered dither: a pixel goes at the fade step its threshold falls under
    private static readonly int[,] Bayer = { { 0, 8, 2, 10 }, { 12, 4, 14, 6 }, { 3, 11, 1, 9 }, { 15, 7, 13, 5 } };

    /// <summary>Drops <paramref name="step"/> quarters of the pixels in an even dither (no half-transparent colours).</summary>
    public static RgbaImage Fade(RgbaImage frame, int step)
    {
        var faded = new RgbaImage(frame.Width, frame.Height);
        for (var y = 0; y < frame.Height; y++)
            for (var x = 0; x < frame.Width; x++)
                faded[x, y] = Bayer[y % 4, x % 4] < step * 4 ? Rgba.Transparent : frame[x, y];
        return faded;
    }

    /// <summary>The frame moved by whole pixels; what moves out of the cell is lost.</summary>
    public static RgbaImage Shift(RgbaImage frame, int dx, int dy)
    {
        var moved = new RgbaImage(frame.Width, frame.Height);
        moved.Blit(frame, dx, dy);
        return moved;
    }
}
