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

    /// <summary>
    /// The part of the world the view may show, lower-left and upper-right corners; null for no
    /// limit. Only the picture keeps to it: the camera's own position, which the game reads, is left as it is.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? Bounds { get; set; }

    /// <summary>
    /// A place the picture may turn to instead of the camera's own position (a fight the player
    /// waits beside), as far as <see cref="FrameWeight"/> says. Only the picture turns: the
    /// camera's position, which the game reads, stays where it is.
    /// </summary>
    public Vector2 FrameCenter { get; private set; }

    /// <summary>The frame's centre one step ago: a frame that moves with a fight is drawn between the two.</summary>
    public Vector2 PreviousFrameCenter { get; private set; }

    /// <summary>How far the picture has turned to <see cref="FrameCenter"/>: 0 not at all, 1 wholly.</summary>
    public float FrameWeight { get; private set; }

    /// <summary>The weight one step ago: a frame drawn between two steps turns between the two.</summary>
    public float PreviousFrameWeight { get; private set; }

    /// <summary>
    /// Sets this step's frame: its centre (or shift) and how far the picture turns to it (clamped to 0..1),
    /// keeping the last step's for drawing between steps. A frame that was not shown starts
    /// where it is, so the picture never slides in from an old place.
    /// </summary>
    private void SetFrame(Vector2 center, float weight)
    {
        PreviousFrameCenter = FrameWeight > 0f || PreviousFrameWeight > 0f ? FrameCenter : center;
        PreviousFrameWeight = FrameWeight;
        FrameCenter = center;
        FrameWeight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// A place the player should keep in mind though the picture may not reach it (a boss fought
    /// beyond the picture's edge): while it lies outside the view, the picture marks it at the
    /// edge. Only the picture reads it.
    /// </summary>
    public Vector2? Watched { get; set; }

    /// <summary>Whether the frame is a lean: a shift of the picture from the camera's own place rather than a place of its own.</summary>
    public bool FrameIsLean { get; private set; }

    /// <summary>
    /// As <see cref="SetFrame"/>, for a frame that leans the picture by <paramref name="shift"/>
    /// from wherever the camera stands (so its shakes still show).
    /// </summary>
    public void SetLean(Vector2 shift, float weight)
    {
        if (!FrameIsLean) FrameWeight = PreviousFrameWeight = 0f;
        FrameIsLean = true;
        SetFrame(shift, weight);
    }

    /// <summary>Sets a frame with a place of its own (see <see cref="SetFrame"/>), ending any lean.</summary>
    public void SetPlace(Vector2 center, float weight)
    {
        if (FrameIsLean) FrameWeight = PreviousFrameWeight = 0f;
        FrameIsLean = false;
        SetFrame(center, weight);
    }

    /// <summary>
    /// Where the picture is centred for a camera standing at <paramref name="at"/>, a share
    /// <paramref name="alpha"/> of the way from the last step to this one: turned towards
    /// <see cref="FrameCenter"/> by the frame weight, then moved just far enough that the view
    /// shows nothing outside the bounds, and centred on them along an axis where they are
    /// narrower than the view.
    /// </summary>
    public Vector2 ViewCenter(Vector2 at, float alpha = 1f)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        var w = PreviousFrameWeight + (FrameWeight - PreviousFrameWeight) * alpha;
        var frame = Vector2.Lerp(PreviousFrameCenter, FrameCenter, alpha);
        if (w > 0f) at += (FrameIsLean ? frame : frame - at) * w;
        if (Bounds is not { } b) return at;
        var e = HalfExtents;
        return new Vector2(Keep(at.X, b.Min.X, b.Max.X, e.X), Keep(at.Y, b.Min.Y, b.Max.Y, e.Y));
    }

    private static float Keep(float at, float min, float max, float half)
    {
        if (max - min <= 2f * half) return (min + max) / 2f;
        return Math.Clamp(at, min + half, max - half);
    }

    public bool Sees(Renderer r)
    {
        r.GetBounds(out var c, out var h);
        var p = Transform.Position;
        var e = HalfExtents;
        return MathF.Abs(c.X - p.X) <= e.X + h.X && MathF.Abs(c.Y - p.Y) <= e.Y + h.Y;
    }
}
