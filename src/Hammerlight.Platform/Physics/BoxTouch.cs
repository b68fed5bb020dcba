using nkast.Aether.Physics2D.Collision.Shapes;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// Whether two unturned boxes touch, where the answer is plain from their corners: most of what
/// a trigger meets in a level is a box standing straight (tiles, steps, crates, the player's feet),
/// and the library's manifold works the contact points out in full only to count them.
/// <para>
/// For two boxes with edges along the axes and bodies not turned, the library's test comes down
/// to the gap between them along each axis: it finds no points when the wider of the two gaps is
/// more than the shapes' radii together, and two points when it is less (the facing sides lie
/// flat on each other and overlap along the face). Its rounding moves those gaps by a few steps
/// of the coordinates' last digit; only where the gap lies within a margin well above that of the
/// radii is it left to the library.
/// </para>
/// </summary>
internal static class BoxTouch
{
    public enum Answer { Apart, Touch, Unsure }

    /// <summary>Coordinates smaller than this (and not zero) are left to the library: rounding there is not the usual kind.</summary>
    private const float Least = 1e-6f;

    public static Answer Of(PolygonShape a, ref XForm xa, PolygonShape b, ref XForm xb)
    {
        if (!Unturned(ref xa) || !Unturned(ref xb)) return Answer.Unsure;
        if (!Corners(a, ref xa, out var aLoX, out var aLoY, out var aHiX, out var aHiY, out var aSize)) return Answer.Unsure;
        if (!Corners(b, ref xb, out var bLoX, out var bLoY, out var bHiX, out var bHiY, out var bSize)) return Answer.Unsure;
        var gapX = MathF.Max(bLoX - aHiX, aLoX - bHiX);
        var gapY = MathF.Max(bLoY - aHiY, aLoY - bHiY);
        var gap = MathF.Max(gapX, gapY);
        var radii = a.Radius + b.Radius;
        var margin = 1e-4f + 1e-5f * MathF.Max(aSize, bSize);
        if (!float.IsFinite(gap) || !float.IsFinite(radii)) return Answer.Unsure;
        if (gap > radii + margin) return Answer.Apart;
        if (gap < radii - margin) return Answer.Touch;
        return Answer.Unsure;
    }

    private static bool Unturned(ref XForm x) => x.q.R == 1f && x.q.i == 0f && Plain(x.p.X) && Plain(x.p.Y);

    private static bool Plain(float f) => float.IsFinite(f) && (f == 0f || MathF.Abs(f) >= Least);

    /// <summary>
    /// The corners of a box with four sides along the axes, placed at <paramref name="x"/>, and the
    /// largest size of any coordinate involved; false for any other shape.
    /// </summary>
    private static bool Corners(PolygonShape p, ref XForm x, out float loX, out float loY, out float hiX, out float hiY, out float size)
    {
        loX = loY = float.MaxValue;
        hiX = hiY = float.MinValue;
        size = MathF.Max(MathF.Abs(x.p.X), MathF.Abs(x.p.Y));
        var vertices = p.Vertices;
        var normals = p.Normals;
        if (vertices.Count != 4 || normals.Count != 4) return false;
        for (var i = 0; i < 4; i++)
        {
            var n = normals[i];
            if (n.X != 0f && n.Y != 0f) return false;
            var v = vertices[i];
            if (!Plain(v.X) || !Plain(v.Y)) return false;
            var wx = v.X + x.p.X;
            var wy = v.Y + x.p.Y;
            if (!Plain(wx) || !Plain(wy)) return false;
            loX = MathF.Min(loX, wx);
            loY = MathF.Min(loY, wy);
            hiX = MathF.Max(hiX, wx);
            hiY = MathF.Max(hiY, wy);
            size = MathF.Max(size, MathF.Max(MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)), MathF.Max(MathF.Abs(wx), MathF.Abs(wy))));
        }
        return Plain(p.Radius);
    }
}
