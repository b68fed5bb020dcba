using System.Numerics;

namespace Hammerlight.Platform.Rendering;

/// <summary>
/// An orthographic view of the world. The main camera fills the screen; another can draw
/// into a small rectangle of it (the minimap).
/// </summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>Half the view height in world units (320x180 pixels at 16 per unit: 5.625).</summary>
    public float OrthographicSize { get; set; } = 5.625f;

    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Where on the screen it draws, as fractions (0..1) of the screen: x, y, width, height.</summary>
    public Vector4 Viewport { get; set; } = new(0, 0, 1, 1);

    public int Depth { get; set; }

    /// <summary>Darkness over the view, 0 for none (outdoor levels) to 1 for black outside lights.</summary>
    public float Darkness { get; set; }

    public Vector4 Background { get; set; } = new(0.055f, 0.043f, 0.078f, 1f);

    public Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    public bool Sees(Renderer r)
    {
        r.GetBounds(out var c, out var h);
        var p = Transform.Position;
        var e = HalfExtents;
        return MathF.Abs(c.X - p.X) <= e.X + h.X && MathF.Abs(c.Y - p.Y) <= e.Y + h.Y;
    }
}
