/*
 * Works from fixed cell sizes alone, with no glyph data: a character takes 5 font pixels, or 6 in
 * bold. Wrap and Draw both build on that advance, so a measured line is as wide as the drawn one.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// The stand-in when the game's font cannot be loaded: every character is a small box, so
/// layouts and lengths still show while the real font is fixed.
/// </summary>
public sealed class BoxFace : ITextFace
{
    private readonly Pixel _pixel;

    public BoxFace(Pixel pixel) => _pixel = pixel;

    public int LineHeight => 8;

    public int Measure(ReadOnlySpan<char> text, bool bold) => text.Length * (bold ? 6 : 5);

    public IReadOnlyList<string> Wrap(string text, int maxWidth, bool bold)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                // A word too wide for the line is never split; it gets a line of its own. With
                // maxWidth 30 in regular, "ab cdef" measures 35 and breaks after "ab".
                if (line.Length > 0 && Measure(next, bold) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    public void Draw(SpriteBatch batch, ReadOnlySpan<char> text, Point topLeft, Color color, int scale, bool bold)
    {
        var advance = (bold ? 6 : 5) * scale;
        var x = topLeft.X;
        foreach (var ch in text)
        {
            if (!char.IsWhiteSpace(ch))
            {
                // The box is one font pixel narrower than the advance, which leaves a gap between
                // characters.
                var r = new Rectangle(x, topLeft.Y + scale, (bold ? 5 : 4) * scale, 6 * scale);
                if (bold) _pixel.Fill(batch, r, color); else _pixel.Outline(batch, r, color);
            }
            x += advance;
        }
    }
}
