namespace Hammerlight.Platform.Text;

/// <summary>The styles a label may ask for.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>The normal font and the bold style derived from it, picked by a label's style.</summary>
public sealed class PixelFontFamily
{
    public PixelFontFamily(PixelFont normal)
    {
        Normal = normal;
        Bold = normal.Emboldened();
    }

    /// <summary>The game's font file inside the content folder.</summary>
    public const string DefaultFile = "fonts/hammerlight.font";

    public PixelFont Normal { get; }

    public PixelFont Bold { get; }

    public PixelFont this[FontStyle style] => style == FontStyle.Bold ? Bold : Normal;

    public static PixelFontFamily Load(string contentFolder) =>
        new(PixelFont.Load(Path.Combine(contentFolder, DefaultFile)));
}
