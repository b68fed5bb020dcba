/*
 * Turns text that is already broken into lines into a grid of ink flags, stored row by row from
 * the top. Draw sizes the grid, then walks a pen along each line and stamps its glyphs; readers
 * query the result with IsInk, which is false outside the grid.
 */
using System.Text;

namespace Hammerlight.Platform.Text;

/// <summary>
/// Text drawn into an ink mask: what a renderer copies into a texture and what the
/// font preview writes out. Lines are <see cref="PixelFont.Height"/> plus
/// <paramref name="lineGap"/> pixels apart.
/// </summary>
public sealed class TextRaster
{
    private readonly bool[] ink;

    private TextRaster(int width, int height)
    {
        Width = width;
        Height = height;
        ink = new bool[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsInk(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height && ink[y * Width + x];

    public static TextRaster Draw(PixelFont font, IReadOnlyList<string> lines, int lineGap = 2)
    {
        var width = Math.Max(1, lines.Count == 0 ? 1 : lines.Max(font.Measure));
        // No gap follows the last line: three lines of a font 10 high with a gap of 2 need 3 * 12
        // - 2 = 34. No lines would give a negative height, so 1 is the floor.
        var height = Math.Max(1, lines.Count * (font.Height + lineGap) - lineGap);
        var raster = new TextRaster(width, height);
        for (var i = 0; i < lines.Count; i++)
        {
            var penX = 0;
            var top = i * (font.Height + lineGap);
            foreach (var rune in lines[i].EnumerateRunes())
            {
                if (PixelFont.IsLineBreak(rune)) continue;
                var glyph = font.GetGlyph(rune);
                raster.Stamp(glyph, penX, top);
                penX += glyph.Advance;
            }
        }
        return raster;
    }

    private void Stamp(PixelGlyph glyph, int left, int top)
    {
        // Ink is only ever added, so overlapping glyphs merge. Without the width check, a pixel
        // past the right edge would land in the next row.
        for (var y = 0; y < glyph.Height; y++)
            for (var x = 0; x < glyph.Width; x++)
                if (glyph.IsInk(x, y) && left + x < Width && top + y < Height)
                    ink[(top + y) * Width + left + x] = true;
    }
}
