using System.Buffers.Binary;
using System.Text;
using StbImageSharp;

namespace Hammerlight.Platform.Imaging;

/// <summary>
/// Reads PNG files into RGBA pixels through StbImageSharp. The file's chunks are walked and
/// their checksums checked first, so a damaged or cut-short file is refused with an
/// <see cref="InvalidDataException"/> that says what is wrong and where, never half-read.
/// </summary>
public static class PngReader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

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
        CheckChunks(file);
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder says what it could not read in its own words; it throws plain exceptions.
            throw new InvalidDataException($"the image data cannot be decoded ({e.Message}).", e);
        }
        var image = new RgbaImage(decoded.Width, decoded.Height);
        var data = decoded.Data;
        for (var y = 0; y < decoded.Height; y++)
        {
            for (var x = 0; x < decoded.Width; x++)
            {
                var i = (y * decoded.Width + x) * 4;
                image[x, y] = new Rgba(data[i], data[i + 1], data[i + 2], data[i + 3]);
            }
        }
        return image;
    }

    /// <summary>The signature, then whole chunks with sound checksums from IHDR to IEND.</summary>
    private static void CheckChunks(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (the 8-byte PNG signature is missing).");
        var at = 8;
        var first = true;
        while (true)
        {
            if (file.Length - at < 12)
                throw new InvalidDataException($"the file ends early at byte {at}, before the IEND chunk.");
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            var type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            if (length < 0 || length > file.Length - at - 12)
                throw new InvalidDataException($"chunk {type} at byte {at} claims {length} bytes, more than the file holds.");
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            var actualCrc = Crc32.Compute(file.Slice(at + 4, length + 4));
            if (storedCrc != actualCrc)
                throw new InvalidDataException($"chunk {type} at byte {at} is damaged (CRC {storedCrc:x8} stored, {actualCrc:x8} computed).");
            if (first && type != "IHDR")
                throw new InvalidDataException($"the first chunk must be IHDR, not {type}.");
            first = false;
            if (type == "IEND") return;
            at += length + 12;
        }
    }
}
