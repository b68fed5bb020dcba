namespace Hammerlight.Platform.Imaging;

/// <summary>The five PNG row filters, for rows of whole 4-byte pixels or 3-/1-byte ones.</summary>
internal static class PngFilters
{
    /// <summary>Filters <paramref name="row"/> (RGBA) against <paramref name="above"/> into <paramref name="output"/>.</summary>
    public static void Apply(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output, int bpp = 4)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            output[i] = (byte)(row[i] - Predict(type, left, up, upLeft));
        }
    }

    /// <summary>Undoes the filter in place: <paramref name="row"/> holds the filtered bytes on entry.</summary>
    public static void Undo(int type, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            row[i] = (byte)(row[i] + Predict(type, left, up, upLeft));
        }
    }

    private static int Predict(int type, int left, int up, int upLeft) => type switch
    {
        0 => 0,
        1 => left,
        2 => up,
        3 => (left + up) / 2,
        4 => Paeth(left, up, upLeft),
        _ => throw new InvalidDataException($"PNG row filter {type} does not exist (0 to 4 are defined)."),
    };

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
