using Hammerlight.Platform.Imaging;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>The window's last drawn frame as an image, and written out as a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Reads back what the window shows, opaque.</summary>
    public static RgbaImage Take(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        var px = new Microsoft.Xna.Framework.Color[pp.BackBufferWidth * pp.BackBufferHeight];
        device.GetBackBufferData(px);
        var image = new RgbaImage(pp.BackBufferWidth, pp.BackBufferHeight);
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var c = px[y * image.Width + x];
            image[x, y] = new Rgba(c.R, c.G, c.B, 255);
        }
        return image;
    }

    /// <summary>Writes the image, making its folder; returns an error message, or null when written.</summary>
    public static string? Save(RgbaImage image, string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir != null) Directory.CreateDirectory(dir);
            PngWriter.Write(file, image);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Could not write " + file + ": " + e.Message;
        }
    }
}
