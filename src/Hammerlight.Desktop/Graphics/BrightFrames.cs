namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// Which frames flash: every frame of the bright effects (muzzle and hit flashes, sparks,
/// bursts, bomb blasts, the diamond's light), and the frames of a hurt or hit animation that
/// are bright (the pose filled with the light colour, not the pose itself). A frame is bright
/// when nearly half of its solid pixels are near white. With reduced flashes they are drawn dimmed.
/// </summary>
public static class BrightFrames
{
    private static readonly string[] Effects = ["flash", "burst", "spark", "blast", "diamondlight", "hammer_hit"];

    /// <summary>Whether a frame of <paramref name="animation"/> flashes, given whether the frame itself is bright.</summary>
    public static bool Flashes(string animation, bool bright)
    {
        foreach (var word in Effects)
        {
            if (animation.Contains(word, StringComparison.Ordinal)) return true;
        }
        return bright && (animation.EndsWith("_hit", StringComparison.Ordinal) || animation.EndsWith("hurt", StringComparison.Ordinal));
    }

    /// <summary>How much of a bright frame's colour is kept when flashes are reduced.</summary>
    public const float ReducedBrightness = 0.5f;

    /// <summary>Whether the frame at <paramref name="x"/>, <paramref name="y"/> (size <paramref name="w"/>×<paramref name="h"/>) of a sheet <paramref name="sheetWidth"/> wide is bright. Pixels are R, G, B, A bytes.</summary>
    public static bool IsBright(ReadOnlySpan<byte> rgba, int sheetWidth, int x, int y, int w, int h)
    {
        int solid = 0, bright = 0;
        for (var row = y; row < y + h; row++)
        {
            for (var col = x; col < x + w; col++)
            {
                var i = (row * sheetWidth + col) * 4;
                if (i + 3 >= rgba.Length || rgba[i + 3] < 200) continue;
                solid++;
                if (299 * rgba[i] + 587 * rgba[i + 1] + 114 * rgba[i + 2] >= 200_000) bright++;
            }
        }
        return solid > 0 && bright * 100 >= 45 * solid;
    }

    /// <summary>
    /// The names of the frames that flash, from the animations they play in; <paramref name="bytes"/>
    /// are the sheet's R, G, B, A bytes, <paramref name="w"/> pixels a row.
    /// </summary>
    public static HashSet<string> Of(Hammerlight.Platform.Imaging.SheetDescription description, int w, ReadOnlySpan<byte> bytes)
    {
        var flashing = new HashSet<string>(StringComparer.Ordinal);
        var rects = new Dictionary<string, Hammerlight.Platform.Imaging.FrameRect>(StringComparer.Ordinal);
        foreach (var f in description.Frames) rects[f.Name] = f.Rect;
        var h = bytes.Length / 4 / Math.Max(1, w);
        foreach (var a in description.Animations.Values)
        {
            foreach (var frameName in a.Frames)
            {
                if (flashing.Contains(frameName) || !rects.TryGetValue(frameName, out var f)) continue;
                var r = Microsoft.Xna.Framework.Rectangle.Intersect(new Microsoft.Xna.Framework.Rectangle(f.X, f.Y, f.Width, f.Height), new Microsoft.Xna.Framework.Rectangle(0, 0, w, h));
                if (Flashes(a.Name, IsBright(bytes, w, r.X, r.Y, r.Width, r.Height))) flashing.Add(frameName);
            }
        }
        return flashing;
    }
}
