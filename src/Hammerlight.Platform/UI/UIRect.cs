using System.Numerics;

namespace Hammerlight.Platform.UI;

/// <summary>
/// Where a UI element sits: an anchor on its canvas (0..1 from the bottom left), an offset in
/// canvas pixels from it, a size in pixels and a pivot within the element.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 20);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's rectangle on the canvas: bottom-left corner and size, in pixels.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect()
    {
        var parentMin = Vector2.Zero;
        var parentSize = new Vector2(Canvas.Width, Canvas.Height);
        var parent = GameObject.Parent?.GetComponent<UIRect>();
        if (parent != null) (parentMin, parentSize) = parent.CanvasRect();
        var anchorPoint = parentMin + parentSize * Anchor + Offset;
        return (anchorPoint - Size * Pivot, Size);
    }

    public bool Contains(float x, float y)
    {
        var (min, size) = CanvasRect();
        return x >= min.X && y >= min.Y && x <= min.X + size.X && y <= min.Y + size.Y;
    }
}
