using System.Text;

namespace Hammerlight.Platform.Text;

/// <summary>
/// Word wrapping for dialogue boxes and panels. Lines break at spaces; a line break in
/// the text always starts a new line; a word wider than the box on its own is cut
/// between characters. Spaces where a line was broken are dropped, other spacing
/// (such as the two spaces of a diamond counter) is kept. A line fits when its
/// <see cref="PixelFont.Measure"/> is at most the width.
/// </summary>
internal static class TextWrapper
{
    public static IReadOnlyList<string> Wrap(PixelFont font, string text, int maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            string? current = null;
            var afterBreak = false;
            foreach (var word in paragraph.Split(' '))
            {
                if (current is null || (afterBreak && current.Length == 0))
                {
                    current = word;
                }
                else
                {
                    var joined = current + " " + word;
                    if (font.Measure(joined) <= maxWidth)
                    {
                        current = joined;
                    }
                    else
                    {
                        lines.Add(current.TrimEnd(' '));
                        current = word;
                        afterBreak = true;
                    }
                }
                current = CutToWidth(font, current, maxWidth, lines);
            }
            lines.Add(current ?? "");
        }
        return lines;
    }

    /// <summary>Moves full-width pieces of a too-wide line into the result and returns the rest.</summary>
    private static string CutToWidth(PixelFont font, string line, int maxWidth, List<string> lines)
    {
        if (font.Measure(line) <= maxWidth) return line;
        var piece = new StringBuilder();
        var width = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var advance = font.GetGlyph(rune).Advance;
            if (piece.Length > 0 && width + advance > maxWidth)
            {
                lines.Add(piece.ToString());
                piece.Clear();
                width = 0;
            }
            piece.Append(rune.ToString());
            width += advance;
        }
        return piece.ToString();
    }
}
