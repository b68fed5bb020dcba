using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Hammerlight.Platform.Imaging;

/// <summary>
/// Reads the PNG files our tools write and check: 8 bits per channel, RGBA, RGB or
/// palette colour, not interlaced. Anything else, or a damaged file, is refused with
/// an <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
public static class PngReader
{
    public static RgbaImage Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { throw new InvalidDataException($"{path}: cannot be read ({e.Message}).", e); }
        try { return Decode(bytes); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    public static RgbaImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(PngWriter.Signature))
            throw new InvalidDataException("not a PNG file (the 8-byte PNG signature is missing).");

        Header? header = null;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var sawEnd = false;
        var at = 8;
        while (!sawEnd)
        {
            if (file.Length - at < 12)
                throw new InvalidDataException($"the file ends early at byte {at}, before the IEND chunk.");
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            if (length < 0 || length > file.Length - at - 12)
                throw new InvalidDataException($"chunk {type} at byte {at} claims {length} bytes, more than the file holds.");
            var data = file.Slice(at + 8, length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            var actualCrc = Crc32.Compute(file.Slice(at + 4, length + 4));
            if (storedCrc != actualCrc)
                throw new InvalidDataException($"chunk {type} at byte {at} is damaged (CRC {storedCrc:x8} stored, {actualCrc:x8} computed).");

            if (header == null && type != "IHDR")
                throw new InvalidDataException($"the first chunk must be IHDR, not {type}.");
            switch (type)
            {
                case "IHDR": header = ReadHeader(data); break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
                case "IEND": sawEnd = true; break;
                default:
                    if (char.IsUpper(type[0]))
                        throw new InvalidDataException($"critical chunk {type} is not supported.");
                    break; // ancillary chunks (text, gamma, ...) do not change the pixels we need
            }
            at += length + 12;
        }

        var h = header!.Value;
        if (h.ColourType == 3 && palette == null)
            throw new InvalidDataException("a palette image without a PLTE chunk.");
        var raw = Inflate(idat.ToArray());
        return Unfilter(h, raw, palette, paletteAlpha);
    }

    private readonly record struct Header(int Width, int Height, int ColourType, int Channels);

    private static Header ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13) throw new InvalidDataException($"IHDR has {data.Length} bytes instead of 13.");
        var width = BinaryPrimitives.ReadInt32BigEndian(data);
        var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        if (width <= 0 || height <= 0 || (long)width * height > 1 << 26)
            throw new InvalidDataException($"an image size of {width}x{height} is not supported.");
        if (data[8] != 8) throw new InvalidDataException($"bit depth {data[8]} is not supported (only 8).");
        var channels = data[9] switch
        {
            6 => 4,
            2 => 3,
            3 => 1,
            _ => throw new InvalidDataException($"colour type {data[9]} is not supported (RGBA, RGB and palette are)."),
        };
        if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("unknown compression or filter method.");
        if (data[12] != 0) throw new InvalidDataException("interlaced images are not supported.");
        return new Header(width, height, data[9], channels);
    }

    private static byte[] Inflate(byte[] compressed)
    {
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var raw = new MemoryStream();
            zlib.CopyTo(raw);
            return raw.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"the image data does not decompress ({e.Message}).", e);
        }
    }

    private static RgbaImage Unfilter(Header h, byte[] raw, byte[]? palette, byte[]? paletteAlpha)
    {
        var stride = h.Width * h.Channels;
        if (raw.Length < (long)h.Height * (stride + 1))
            throw new InvalidDataException($"the image data holds {raw.Length} bytes, too few for {h.Width}x{h.Height}.");
        var image = new RgbaImage(h.Width, h.Height);
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < h.Height; y++)
        {
            var offset = y * (stride + 1);
            raw.AsSpan(offset + 1, stride).CopyTo(row);
            var filter = raw[offset];
            if (filter > 4) throw new InvalidDataException($"row {y} uses filter {filter}; only 0 to 4 exist.");
            PngFilters.Undo(filter, row, previous, h.Channels);
            for (var x = 0; x < h.Width; x++) image[x, y] = Pixel(h, row, x, palette, paletteAlpha);
            (previous, row) = (row, previous);
        }
        return image;
    }

    private static Rgba Pixel(Header h, byte[] row, int x, byte[]? palette, byte[]? paletteAlpha)
    {
        switch (h.ColourType)
        {
            case 6: return new Rgba(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
            case 2: return new Rgba(row[x * 3], row[x * 3 + 1], row[x * 3 + 2], 255);
            default:
                var index = row[x];
                if (index * 3 + 2 >= palette!.Length)
                    throw new InvalidDataException($"palette index {index} is past the {palette.Length / 3} palette entries.");
                var alpha = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                return new Rgba(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
        }
    }
}
