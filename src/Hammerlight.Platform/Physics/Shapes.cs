/*
 * Describes box, circle and polygon colliders as local points plus a radius, which each adds to
 * the caller's list in LocalOutline. Setters store the new value before calling MarkDirty.
 */
using System.Numerics;

namespace Hammerlight.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            MarkDirty();
        }
    }

    protected override void LocalOutline(List<Vector2> points, out float radius)
    {
        radius = 0f;
        // Half extents centre the box on the local origin: size (2, 1) gives corners from (-1,
        // -0.5) to (1, 0.5), in order around the edge.
        var h = _size / 2f;
        points.Add(new Vector2(-h.X, -h.Y));
        points.Add(new Vector2(h.X, -h.Y));
        points.Add(new Vector2(h.X, h.Y));
        points.Add(new Vector2(-h.X, h.Y));
    }
}

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            // Zero, negative and NaN values fail the comparison and become 0.001, so the stored
            // radius stays positive.
            _radius = value > 0.001f ? value : 0.001f;
            MarkDirty();
        }
    }

    protected override bool IsRound => true;

    protected override void LocalOutline(List<Vector2> points, out float radius)
    {
        radius = _radius;
        // One point suffices, as the radius carries the circle's whole extent.
        points.Add(Vector2.Zero);
    }
}

/// <summary>A convex polygon of up to eight points (the physics keeps only the convex hull).</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] Points
    {
        get => _points;
        set
        {
            if (value.Length < 3 || value.Length > 8) throw new ArgumentException("A polygon collider needs 3 to 8 points.");
            // Cloned so that later edits to the caller's array can't change the outline without
            // MarkDirty.
            _points = (Vector2[])value.Clone();
            MarkDirty();
        }
    }

    protected override void LocalOutline(List<Vector2> points, out float radius)
    {
        radius = 0f;
        points.AddRange(_points);
    }
}
