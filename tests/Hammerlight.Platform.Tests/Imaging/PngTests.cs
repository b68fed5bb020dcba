/*
 * Tests the PNG writer, the PNG reader and the checksum they rely on. Images from Sample go
 * through PngWriter and back through PngReader, and one written file is also walked chunk by
 * chunk. Build and Chunk assemble files by hand, which lets the reader be tried on other colour
 * types, bit depths and interlacing, and on damaged data. Since Chunk uses the same Crc32 as the
 * tests that check it, that class is pinned separately to a published value.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hammerlight.Platform.Imaging;

namespace Hammerlight.Platform.Tests.Imaging;

public class PngTests
{
    private static RgbaImage Sample(int width, int height)
    {
        var image = new RgbaImage(width, height);
        // Each channel follows its own formula, so swapped channels or axes show up. Values past
        // 255 wrap in the cast, and transparent pixels may still carry colour: (2, 1) becomes 75,
        // 91, 3 with alpha 0.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image[x, y] = new Rgba((byte)(x * 37 + y), (byte)(y * 91), (byte)(x ^ y), (byte)((x + y) % 3 == 0 ? 0 : 255 - x));
        return image;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(33, 17)]
    public void What_we_write_reads_back_pixel_for_pixel(int width, int height)
    {
        // The sizes are a single pixel and two odd, non-square shapes, so mixing up width and
        // height can't go unnoticed.
        var image = Sample(width, height);
        var back = PngReader.Decode(PngWriter.Encode(image));
        Assert.True(back.SamePixels(image));
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        // The standard CRC-32 result for these nine digits. A wrong checksum shared by writer and
        // reader would still round-trip, and only a value from outside reveals it.
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
    }

    [Fact]
    public void Written_file_has_signature_header_and_sound_chunks()
    {
        var file = PngWriter.Encode(Sample(5, 4));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, file[..8]);
        var chunks = new List<string>();
        // Chunks start straight after the 8-byte signature. Each one is a 4-byte length, a 4-byte
        // type, the data and a 4-byte checksum, which is why the loop steps on by length + 12.
        var at = 8;
        while (at < file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length field, hence the start
            // at + 4 and the size of length + 4.
            Assert.Equal(Crc32.Compute(file.AsSpan(at + 4, length + 4)), stored);
            if (type == "IHDR")
            {
                Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 8)));
                Assert.Equal(4, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 12)));
                // Bit depth 8, colour type 6 (RGB with alpha), then the compression, filter and
                // interlace bytes, all 0.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, file[(at + 16)..(at + 21)]);
            }
            chunks.Add(type);
            at += length + 12;
        }
        // The steps must land exactly on the end of the file, so stray bytes or a wrong length
        // fail here.
        Assert.Equal(at, file.Length);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
    }

    [Fact]
    public void Reads_rgb_palette_interlaced_and_sixteen_bit_files()
    {
        // RGB, 2x1: red then blue
        var rgb = Build(2, 1, colourType: 2, rows: [[0, 255, 0, 0, 0, 0, 255]]);
        // Each row starts with its filter type, 0 here for none, followed by the samples. RGB has
        // no alpha, so both pixels must come out opaque.
        var a = PngReader.Decode(rgb);
        Assert.Equal(new Rgba(255, 0, 0, 255), a[0, 0]);
        Assert.Equal(new Rgba(0, 0, 255, 255), a[1, 0]);

        // palette, 3x1 with a transparent entry 0; filter 1 (sub) on the row
        var palette = Build(3, 1, colourType: 3, rows: [[1, 1, 0, 1]],
            extra: [("PLTE", [9, 9, 9, 10, 20, 30, 40, 50, 60]), ("tRNS", [0])]);
        // Sub filtering adds the byte to the left, so 1, 0, 1 decodes to the palette entries 1, 1,
        // 2. The tRNS chunk lists only entry 0, so the entries used here stay opaque.
        var b = PngReader.Decode(palette);
        Assert.Equal(new Rgba(10, 20, 30, 255), b[0, 0]);
        Assert.Equal(new Rgba(10, 20, 30, 255), b[1, 0]);
        Assert.Equal(new Rgba(40, 50, 60, 255), b[2, 0]);

        // interlaced (Adam7): a single pixel lies in the first pass
        var interlaced = PngReader.Decode(Build(1, 1, 6, [[0, 1, 2, 3, 4]], interlace: 1));
        Assert.Equal(new Rgba(1, 2, 3, 4), interlaced[0, 0]);

        // 16 bits a channel, read as their high bytes
        var deep = PngReader.Decode(Build(1, 1, 6, [[0, 0x12, 0x00, 0x34, 0x00, 0x56, 0x00, 0xFF, 0xFF]], bitDepth: 16));
        Assert.Equal(new Rgba(0x12, 0x34, 0x56, 0xFF), deep[0, 0]);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = PngWriter.Encode(Sample(4, 4));
        var badCrc = (byte[])good.Clone();
        // Signature, length and type take 16 bytes and the width 4 more, so byte 20 is the first
        // of the height. The stored checksum no longer matches.
        badCrc[20] ^= 0xFF; // inside IHDR's data
        // Holds one filter byte and one pixel, 5 bytes, where four rows of 17 bytes are needed.
        var shortData = Build(4, 4, 6, [[0, 1, 2, 3, 4]]);
        // Starts with filter type 7, while PNG defines only 0 to 4, and is also too short for two
        // rows of 9 bytes.
        var notImage = Build(2, 2, 6, [[7, 7, 7]]);
        // The last 12 bytes are the empty IEND chunk, so this is a signature followed directly by
        // a valid chunk of the wrong type.
        var noHeader = good[..8].Concat(good[^12..]).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "signature", [] },
            { "signature", Encoding.ASCII.GetBytes("GIF89a not a png") },
            { "ends early", good[..(good.Length - 12)] },
            { "damaged", badCrc },
            { "cannot be decoded", shortData },
            { "cannot be decoded", notImage },
            { "first chunk must be IHDR", noHeader },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_are_refused_with_a_reason(string reason, byte[] file)
    {
        // The exact exception type is required, and the message must contain the reason, so a file
        // refused for some other fault does not pass.
        var error = Assert.Throws<InvalidDataException>(() => PngReader.Decode(file));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>A PNG assembled by hand, so the reader is checked on files our writer never makes.</summary>
    private static byte[] Build(int width, int height, byte colourType, byte[][] rows,
        (string Type, byte[] Data)[]? extra = null, byte bitDepth = 8, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The compression and filter method bytes, 10 and 11, stay 0, the only values PNG defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        // Extra chunks go in before the image data, because a palette has to come before the
        // pixels that use it.
        foreach (var (type, data) in extra ?? []) Chunk(file, type, data);
        using var packed = new MemoryStream();
        // The inner using must end before packed is read, since closing the ZLibStream writes the
        // last data and its checksum. Rows are written as given, filter byte included and with no
        // size check, so callers can build broken files too.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            foreach (var row in rows) z.Write(row);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The 12 extra bytes are length, type and checksum. The type must be four ASCII
        // characters, and the checksum is computed last because it reads the type and data already
        // copied into the buffer.
        var buffer = new byte[data.Length + 12];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(buffer, 4);
        data.CopyTo(buffer, 8);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(8 + data.Length), Crc32.Compute(buffer.AsSpan(4, data.Length + 4)));
        s.Write(buffer);
    }
}
