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
    /// largest size of any coordinate involved; false for any other shape. Unturned, a corner's
    /// place is its own plus the body's, rounded once; rounding keeps the order of numbers, so the
    /// least and greatest of those are the least and greatest of the shape's own, moved.
    /// </summary>
    private static bool Corners(PolygonShape p, ref XForm x, out float loX, out float loY, out float hiX, out float hiY, out float size)
    {
        loX = loY = hiX = hiY = size = 0f;
        var vertices = p.Vertices;
        if (vertices.Count != 4) return false;
        var v0 = vertices[0];
        var v1 = vertices[1];
        var v2 = vertices[2];
        var v3 = vertices[3];
        // Every side along an axis: from one corner to the next only one coordinate changes.
        if (!Straight(v0, v1) || !Straight(v1, v2) || !Straight(v2, v3) || !Straight(v3, v0)) return false;
        var ownLoX = MathF.Min(MathF.Min(v0.X, v1.X), MathF.Min(v2.X, v3.X));
        var ownLoY = MathF.Min(MathF.Min(v0.Y, v1.Y), MathF.Min(v2.Y, v3.Y));
        var ownHiX = MathF.Max(MathF.Max(v0.X, v1.X), MathF.Max(v2.X, v3.X));
        var ownHiY = MathF.Max(MathF.Max(v0.Y, v1.Y), MathF.Max(v2.Y, v3.Y));
        loX = ownLoX + x.p.X;
        loY = ownLoY + x.p.Y;
        hiX = ownHiX + x.p.X;
        hiY = ownHiY + x.p.Y;
        if (!Plain(ownLoX) || !Plain(ownLoY) || !Plain(ownHiX) || !Plain(ownHiY)) return false;
        if (!Plain(loX) || !Plain(loY) || !Plain(hiX) || !Plain(hiY) || !Plain(p.Radius)) return false;
        size = MathF.Max(MathF.Max(MathF.Abs(x.p.X), MathF.Abs(x.p.Y)), MathF.Max(
            MathF.Max(MathF.Max(MathF.Abs(ownLoX), MathF.Abs(ownHiX)), MathF.Max(MathF.Abs(ownLoY), MathF.Abs(ownHiY))),
            MathF.Max(MathF.Max(MathF.Abs(loX), MathF.Abs(hiX)), MathF.Max(MathF.Abs(loY), MathF.Abs(hiY)))));
        return true;
    }

    private static bool Straight(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b) => a.X == b.X || a.Y == b.Y;
}
