/*
 * Holds one pixel's colour and converts it to and from hex text; FromHex wraps TryParseHex and
 * throws where that returns false.
 */
namespace Hammerlight.Platform.Imaging;

/// <summary>One 8-bit-per-channel pixel, straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Looks at alpha alone, so a pixel with leftover colour still counts.
    /// </summary>
    public bool IsTransparent => A == 0;

    /// <summary>Reads "#rrggbb" (opaque).</summary>
    public static Rgba FromHex(string hex)
    {
        if (!TryParseHex(hex, out var colour))
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb.");
        return colour;
    }

    public static bool TryParseHex(string hex, out Rgba colour)
    {
        colour = Transparent;
        if (hex.Length != 7 || hex[0] != '#') return false;
        if (!uint.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Each cast keeps the low byte: 0xf08a3c gives f0, 8a and 3c.
        colour = new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
        return true;
    }

    /// <summary>
    /// Partial alpha is appended in decimal, as in '#f08a3c/128', which TryParseHex does not
    /// accept.
    /// </summary>
    public string ToHex() => A == 0 ? "transparent" : $"#{R:x2}{G:x2}{B:x2}" + (A == 255 ? "" : $"/{A}");

    public override string ToString() => ToHex();
}
