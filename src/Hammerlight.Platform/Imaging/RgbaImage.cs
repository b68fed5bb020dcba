/*
 * Stores pixels in one row-major array that the indexer, Blit, Stamp, Fill and Scale work on. The
 * indexer throws outside the image, while Blit and Stamp test Contains first and so clip silently.
 * Size is fixed at construction; Scale returns a new image and leaves this one unchanged.
 */
namespace Hammerlight.Platform.Imaging;

/// <summary>A plain width × height grid of pixels, row by row from the top left.</summary>
public sealed class RgbaImage
{
    private readonly Rgba[] _pixels;

    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        // Default pixels are all zero, which equals Rgba.Transparent, so a new image starts fully
        // transparent.
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get => _pixels[Index(x, y)];
        set => _pixels[Index(x, y)] = value;
    }

    /// <summary>
    /// A view of the live array, not a copy.
    /// </summary>
    public ReadOnlySpan<Rgba> Pixels => _pixels;

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Copies <paramref name="source"/> with its top left at (x, y); transparent pixels are copied too.</summary>
    public void Blit(RgbaImage source, int x, int y)
    {
        // The offset may be negative: at x = -2 the source's two leftmost columns are dropped.
        for (var sy = 0; sy < source.Height; sy++)
            for (var sx = 0; sx < source.Width; sx++)
                if (Contains(x + sx, y + sy)) this[x + sx, y + sy] = source[sx, sy];
    }

    /// <summary>Draws <paramref name="source"/> over this image, skipping its transparent pixels.</summary>
    public void Stamp(RgbaImage source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
            for (var sx = 0; sx < source.Width; sx++)
            {
                var p = source[sx, sy];
                if (!p.IsTransparent && Contains(x + sx, y + sy)) this[x + sx, y + sy] = p;
            }
    }

    public void Fill(Rgba colour) => Array.Fill(_pixels, colour);

    /// <summary>Nearest-neighbour enlargement, for previews.</summary>
    public RgbaImage Scale(int factor)
    {
        // A factor of zero or less is refused by the constructor.
        var big = new RgbaImage(Width * factor, Height * factor);
        // Integer division maps each block back to one pixel: at factor 3, columns 3 to 5 read
        // column 1.
        for (var y = 0; y < big.Height; y++)
            for (var x = 0; x < big.Width; x++)
                big[x, y] = this[x / factor, y / factor];
        return big;
    }

    public bool SamePixels(RgbaImage other) =>
        other.Width == Width && other.Height == Height && _pixels.AsSpan().SequenceEqual(other._pixels);

    private int Index(int x, int y)
    {
        // Without this check, x equal to Width would silently reach the next row's first pixel.
        if (!Contains(x, y))
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} image.");
        return y * Width + x;
    }
}
