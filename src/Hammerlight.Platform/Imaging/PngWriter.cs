using System.Buffers.Binary;
using System.IO.Compression;

namespace Hammerlight.Platform.Imaging;

/// <summary>
/// Writes 8-bit RGBA, non-interlaced PNG files. Each row takes the filter that makes it
/// smallest by the usual sum-of-magnitudes guess, so flat pixel art compresses well.
/// </summary>
public static class PngWriter
{
    internal static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbaImage image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type RGBA
        // compression, filter method and interlace stay 0
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(FilteredRows(image)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static void Write(string path, RgbaImage image) => File.WriteAllBytes(path, Encode(image));

    private static byte[] FilteredRows(RgbaImage image)
    {
        var stride = image.Width * 4;
        var raw = new byte[image.Height * (stride + 1)];
        var previous = new byte[stride];
        var current = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                current[x * 4] = p.R;
                current[x * 4 + 1] = p.G;
                current[x * 4 + 2] = p.B;
                current[x * 4 + 3] = p.A;
            }
            var bestType = 0;
            var bestCost = long.MaxValue;
            for (var type = 0; type <= 4; type++)
            {
                PngFilters.Apply(type, current, previous, candidate);
                long cost = 0;
                foreach (var b in candidate) cost += (sbyte)b < 0 ? -(sbyte)b : b;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            var offset = y * (stride + 1);
            raw[offset] = (byte)bestType;
            best.CopyTo(raw, offset + 1);
            (previous, current) = (current, previous);
        }
        return raw;
    }

    private static byte[] Compress(byte[] raw)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(raw);
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        var crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
