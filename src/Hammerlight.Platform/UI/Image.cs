using System.Numerics;

namespace Hammerlight.Platform.UI;

/// <summary>A picture on a canvas: a sprite (or a plain panel) tinted by a colour.</summary>
public sealed class Image : Component
{
    public string Sheet { get; set; } = "";

    public string Sprite { get; set; } = "";

    public int Frame { get; set; }

    /// <summary>Tint; a fully transparent colour hides the image.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool Enabled { get; set; } = true;

    public static readonly Vector4 White = Vector4.One;

    public static readonly Vector4 Clear = Vector4.Zero;
}
