namespace Hammerlight.Platform.Imaging;

/// <summary>Several images enlarged and stacked on a backdrop-dark ground, for judging art by eye.</summary>
public static class ContactSheet
{
    public static RgbaImage Compose(IReadOnlyList<RgbaImage> images, int scale, int gap = 8)
    {
        var width = images.Max(i => i.Width) * scale + 2 * gap;
        var height = images.Sum(i => i.Height * scale + gap) + gap;
        var sheet = new RgbaImage(width, height);
        sheet.Fill(GamePalette.Colours[1]);
        var y = gap;
        foreach (var image in images)
        {
            sheet.Stamp(image.Scale(scale), gap, y);
            y += image.Height * scale + gap;
        }
        return sheet;
    }
}
