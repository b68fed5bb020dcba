/*
 * Paints the glyphs of both styles into one pixel array, uploads it as a single texture, and
 * records where each glyph landed. Draw looks those cells up by style and code point, while
 * Measure and Wrap ask the font itself, so layout never touches the texture. Measure and Draw step
 * by the same glyph advances, which keeps measured widths in line with what is drawn.
 */
using System.Text;
using Hammerlight.Platform.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>The game's pixel font (normal and bold) baked into one texture at start-up.</summary>
public sealed class PixelFontFace : ITextFace, IDisposable
{
    private readonly PixelFontFamily _family;
    private readonly Texture2D _texture;
    private readonly Dictionary<(bool Bold, int CodePoint), Rectangle> _cells = new();
    private readonly Dictionary<bool, Rectangle> _replacement = new();

    public PixelFontFace(GraphicsDevice device, PixelFontFamily family)
    {
        _family = family;
        const int size = 512;
        var px = new Color[size * size];
        int x = 0, y = 0, row = 0;
        foreach (var bold in new[] { false, true })
        {
            var font = family[bold ? FontStyle.Bold : FontStyle.Normal];
            foreach (var g in font.Glyphs.Append(font.Replacement))
            {
                // The extra pixel keeps a gap between neighbouring glyphs. At x 508 a glyph 5 wide
                // needs 514, more than 512, so it starts a new row below the tallest glyph of this
                // one.
                if (x + g.Width + 1 > size) { x = 0; y += row + 1; row = 0; }
                if (y + g.Height > size) break;
                for (var gy = 0; gy < g.Height; gy++)
                for (var gx = 0; gx < g.Width; gx++)
                {
                    // Ink is white so that the colour passed to Draw becomes the text colour.
                    if (g.IsInk(gx, gy)) px[(y + gy) * size + x + gx] = Color.White;
                }
                var r = new Rectangle(x, y, g.Width, g.Height);
                if (g == font.Replacement) _replacement[bold] = r; else _cells[(bold, g.CodePoint)] = r;
                x += g.Width + 1;
                row = Math.Max(row, g.Height);
            }
        }
        _texture = new Texture2D(device, size, size);
        _texture.SetData(px);
    }

    public int LineHeight => _family.Normal.Height + 2;

    /// <summary>The sum of the advances, as the font measures a string; with line breaks, the widest line.</summary>
    public int Measure(ReadOnlySpan<char> text, bool bold)
    {
        var font = Font(bold);
        int widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r')
            {
                // A line feed starts a new line, while a carriage return is only skipped, so
                // "\r\n" counts once.
                if (rune.Value == '\n') line = 0;
                continue;
            }
            line += font.GetGlyph(rune).Advance;
            widest = Math.Max(widest, line);
        }
        return widest;
    }

    public IReadOnlyList<string> Wrap(string text, int maxWidth, bool bold) => Font(bold).Wrap(text, maxWidth);

    public void Draw(SpriteBatch batch, ReadOnlySpan<char> text, Point topLeft, Color color, int scale, bool bold)
    {
        var font = Font(bold);
        var x = topLeft.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var g = font.GetGlyph(rune);
            var src = _cells.TryGetValue((bold, g.CodePoint), out var r) ? r : _replacement[bold];
            // A cell without width draws nothing, but the pen still advances below.
            if (src.Width > 0) batch.Draw(_texture, new Rectangle(x, topLeft.Y, src.Width * scale, src.Height * scale), src, color);
            x += g.Advance * scale;
        }
    }

    private PixelFont Font(bool bold) => _family[bold ? FontStyle.Bold : FontStyle.Normal];

    public void Dispose() => _texture.Dispose();
}
