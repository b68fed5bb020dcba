using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// Whether a trigger's shape and another touch, remembered from the last time the same two shapes
/// were tested where they are now. Things at rest (a pile of fallen steps, a sleeping crate, the
/// player standing still) ask the same question step after step; the answer depends only on the
/// two outlines and the two bodies' placings, so while neither has changed it is read back instead
/// of worked out again. A shape's outline only changes after it has been taken out of the world,
/// so every removal forgets everything remembered.
/// </summary>
internal sealed class OutlineTests
{
    private struct Entry
    {
        public Fixture? A;
        public Fixture? B;
        public XForm Xa;
        public XForm Xb;
        public int Round;
        public bool Touch;
    }

    /// <summary>Slots for the pairs a busy level tests in a step, with room for them to miss each other.</summary>
    private const int Slots = 512;

    private readonly Entry[] _entries = new Entry[Slots];
    private int _round = CacheRound.First;

    /// <summary>A shape left the world (its outline may be made over before it returns): forget every answer.</summary>
    public void Forget() => CacheRound.Next(ref _round, _entries);

    /// <summary>
    /// Whether shapes <paramref name="a"/> and <paramref name="b"/> touch, placed at
    /// <paramref name="xa"/> and <paramref name="xb"/>; <paramref name="key"/> is their colliders'
    /// pair and <paramref name="side"/> which of the two asks (each side's question has its own slot).
    /// </summary>
    public bool Touch(long key, int side, Fixture a, ref XForm xa, Fixture b, ref XForm xb)
    {
        ref var e = ref _entries[((int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) ^ side) & (Slots - 1)];
        if (e.Round == _round && e.A == a && e.B == b && Same(ref e.Xa, ref xa) && Same(ref e.Xb, ref xb)) return e.Touch;
        var touch = ShapesOverlap(a.Shape, ref xa, b.Shape, ref xb);
        e.A = a;
        e.B = b;
        e.Xa = xa;
        e.Xb = xb;
        e.Round = _round;
        e.Touch = touch;
        return touch;
    }

    /// <summary>The same placing to the bit (a -0 and a 0, equal as numbers, count as different).</summary>
    internal static bool Same(ref XForm x, ref XForm y) =>
        Bits(x.p.X) == Bits(y.p.X) && Bits(x.p.Y) == Bits(y.p.Y) && Bits(x.q.R) == Bits(y.q.R) && Bits(x.q.i) == Bits(y.q.i);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Whether two shapes touch, through the library's manifold routines: its general overlap
    /// test allocates on every call, and this runs for every trigger in every step.
    /// </summary>
    internal static bool ShapesOverlap(Shape a, ref XForm xa, Shape b, ref XForm xb)
    {
        if (a is PolygonShape boxA && b is PolygonShape boxB)
        {
            var plain = BoxTouch.Of(boxA, ref xa, boxB, ref xb);
            if (plain != BoxTouch.Answer.Unsure) return plain == BoxTouch.Answer.Touch;
        }
        var m = new Manifold();
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            default: return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
        return m.PointCount > 0;
    }
}
