namespace Hammerlight.Platform.Text;

/// <summary>
/// One character of a pixel font: a grid of ink pixels as tall as the font's cell and
/// the distance the pen moves after it. Row 0 is the top of the cell.
/// </summary>
public sealed class PixelGlyph
{
    private readonly bool[] ink;

    public PixelGlyph(int codePoint, int width, int height, int advance, bool[] ink)
    {
        if (width < 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A glyph needs a positive height and a width of at least 0.");
        if (ink.Length != width * height) throw new ArgumentException("The ink grid does not match the glyph's size.", nameof(ink));
        CodePoint = codePoint;
        Width = width;
        Height = height;
        Advance = advance;
        this.ink = ink;
    }

    public int CodePoint { get; }

    /// <summary>Width of the drawn grid in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>How far the pen moves to the right after this glyph.</summary>
    public int Advance { get; }

    /// <summary>True where the glyph has ink; false outside the grid.</summary>
    public bool IsInk(int x, int y) =>
        x >= 0 && x < Width && y >= 0 && y < Height && ink[y * Width + x];

    /// <summary>The grid as text rows of '#' and '.', as the font file writes it.</summary>
    public IReadOnlyList<string> Rows()
    {
        var rows = new string[Height];
        for (var y = 0; y < Height; y++)
        {
            var row = new char[Width];
            for (var x = 0; x < Width; x++) row[x] = IsInk(x, y) ? '#' : '.';
            rows[y] = new string(row);
        }
        return rows;
    }
}
