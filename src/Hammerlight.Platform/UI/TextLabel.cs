using System.Numerics;

namespace Hammerlight.Platform.UI;

public enum FontStyle
{
    Normal,
    Bold,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or block of text in the game's pixel font.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>The font asset: "english" or "greek" (both the game's pixel font; Greek labels may use the bold style).</summary>
    public string Font { get; set; } = "english";

    public FontStyle Style { get; set; } = FontStyle.Normal;

    public Vector4 Color { get; set; } = new(0.957f, 0.945f, 0.91f, 1f);

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Whole-pixel scale of the font on the canvas.</summary>
    public int Scale { get; set; } = 1;

    /// <summary>A dark edge one font pixel below and right of each glyph, for words that float over a busy picture.</summary>
    public bool Shadowed { get; set; }

    /// <summary>A soft dark plate behind the lines, for words that must read over any picture, a bright sky too.</summary>
    public bool Plated { get; set; }

    public bool Enabled { get; set; } = true;

    public override string ToString() => Text;
}
