namespace Hammerlight.Platform.Text;

/// <summary>
/// Whether a text fits a label's box the way the game draws it: broken into lines at the box's
/// width (in font pixels at the label's scale), no word cut between characters, and every line,
/// <see cref="LineGap"/> pixels apart, inside the box's height.
/// </summary>
public static class TextFit
{
    /// <summary>The space the drawer leaves between lines, in font pixels.</summary>
    public const int LineGap = 2;

    public static bool Fits(PixelFont font, string text, int width, int height, int scale = 1) =>
        Problem(font, text, width, height, scale) is null;

    /// <summary>Why the text does not fit (a word too wide, or how many lines it needs against the room), or null when it fits.</summary>
    public static string? Problem(PixelFont font, string text, int width, int height, int scale = 1)
    {
        scale = Math.Max(1, scale);
        var room = Math.Max(1, width / scale);
        foreach (var word in text.Replace("\r\n", "\n").Split(' ', '\n'))
        {
            var w = font.Measure(word);
            if (w > room) return $"the word \"{word}\" is {w * scale} px wide in a {width} px box";
        }
        var lines = font.Wrap(text, room).Count;
        var needed = (lines * (font.Height + LineGap) - LineGap) * scale;
        return needed <= height ? null : $"{lines} line(s) need {needed} px in a {height} px high box";
    }
}
