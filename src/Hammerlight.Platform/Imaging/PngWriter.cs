/*
 * Flattens an image into interleaved bytes for the PNG encoder, in memory with Encode or straight
 * to disk with Write, which replaces an existing file.
 */
using StbImageWriteSharp;

namespace Hammerlight.Platform.Imaging;

/// <summary>Writes 8-bit RGBA PNG files through StbImageWriteSharp.</summary>
public static class PngWriter
{
    public static byte[] Encode(RgbaImage image)
    {
        // Four bytes per pixel in R, G, B, A order, matching the component setting passed to the
        // encoder; pixel 2 starts at byte 8.
        var data = new byte[image.Width * image.Height * 4];
        var pixels = image.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            data[i * 4] = p.R;
            data[i * 4 + 1] = p.G;
            data[i * 4 + 2] = p.B;
            data[i * 4 + 3] = p.A;
        }
        using var output = new MemoryStream();
        new ImageWriter().WritePng(data, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    public static void Write(string path, RgbaImage image) => File.WriteAllBytes(path, Encode(image));
}
