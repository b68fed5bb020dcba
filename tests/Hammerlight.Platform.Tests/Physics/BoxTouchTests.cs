using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// Where the quick answer for two unturned boxes speaks, it says what the library's manifold says
/// (touching when it finds points), over random boxes and over the edge cases: sides exactly
/// touching, gaps at and around the shapes' radii, corners, one box inside another, -0, far from
/// the origin, and turned bodies (which it must leave to the library).
/// </summary>
public class BoxTouchTests
{
    [Fact]
    public void The_quick_answer_agrees_with_the_library_wherever_it_gives_one()
    {
        var random = new Random(7);
        var answered = new Dictionary<BoxTouch.Answer, int> { [BoxTouch.Answer.Apart] = 0, [BoxTouch.Answer.Touch] = 0, [BoxTouch.Answer.Unsure] = 0 };
        foreach (var (a, xa, b, xb) in Cases(random))
        {
            var ta = xa;
            var tb = xb;
            var quick = BoxTouch.Of(a, ref ta, b, ref tb);
            answered[quick]++;
            if (quick == BoxTouch.Answer.Unsure) continue;
            var m = new Manifold();
            Collision.CollidePolygons(ref m, a, ref ta, b, ref tb);
            Assert.True(m.PointCount > 0 == (quick == BoxTouch.Answer.Touch),
                $"{quick} but the library found {m.PointCount} points: a at {xa.p.X},{xa.p.Y} b at {xb.p.X},{xb.p.Y}");
        }
        // Most cases are plain either way; only those within the margin are left to the library.
        Assert.True(answered[BoxTouch.Answer.Apart] > 1000, $"{answered[BoxTouch.Answer.Apart]} apart");
        Assert.True(answered[BoxTouch.Answer.Touch] > 1000, $"{answered[BoxTouch.Answer.Touch]} touching");
        Assert.True(answered[BoxTouch.Answer.Unsure] > 100, $"{answered[BoxTouch.Answer.Unsure]} left to the library");
    }

    [Theory]
    [InlineData(0.3f)] // turned
    [InlineData(1e-7f)] // turned by a hair
    public void Turned_bodies_are_left_to_the_library(float angle)
    {
        var a = Box(1f, 1f, 0f, 0f);
        var b = Box(1f, 1f, 0f, 0f);
        var xa = new XForm(new AVec(0f, 0f), angle);
        var xb = new XForm(new AVec(0.5f, 0.5f), 0f);
        Assert.Equal(BoxTouch.Answer.Unsure, BoxTouch.Of(a, ref xa, b, ref xb));
        Assert.Equal(BoxTouch.Answer.Unsure, BoxTouch.Of(b, ref xb, a, ref xa));
    }

    [Fact]
    public void Shapes_other_than_straight_boxes_are_left_to_the_library()
    {
        var turnedBox = new PolygonShape(PolygonTools.CreateRectangle(1f, 0.5f, new AVec(0f, 0f), 0.4f), 1f);
        var triangle = new PolygonShape(new Vertices(new[] { new AVec(0f, 0f), new AVec(1f, 0f), new AVec(0f, 1f) }), 1f);
        var box = Box(1f, 1f, 0f, 0f);
        var x = new XForm(new AVec(0.2f, 0.1f), 0f);
        var y = new XForm(new AVec(0f, 0f), 0f);
        Assert.Equal(BoxTouch.Answer.Unsure, BoxTouch.Of(turnedBox, ref x, box, ref y));
        Assert.Equal(BoxTouch.Answer.Unsure, BoxTouch.Of(box, ref y, triangle, ref x));
    }

    private static IEnumerable<(PolygonShape, XForm, PolygonShape, XForm)> Cases(Random random)
    {
        for (var i = 0; i < 20000; i++)
        {
            var far = i % 5 == 0 ? (float)(random.NextDouble() * 4000 - 2000) : 0f;
            var a = Box(Half(random), Half(random), Offset(random), Offset(random));
            var b = Box(Half(random), Half(random), Offset(random), Offset(random));
            var pa = new AVec(far + (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3));
            yield return (a, new XForm(pa, 0f), b, new XForm(new AVec(far + (float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3)), 0f));
            // B placed so that a gap along one axis (or both, at a corner) is the radii plus or
            // minus a little: exactly touching sides, within the radius, just past it.
            a.ComputeAABB(out var boxA, ref Identity, 0);
            b.ComputeAABB(out var boxB, ref Identity, 0);
            var radii = a.Radius + b.Radius;
            var gap = radii * (float)(random.NextDouble() * 4 - 1.5) + (i % 7 == 0 ? 0f : (float)(random.NextDouble() - 0.5) * 1e-3f);
            if (i % 11 == 0) gap = -radii;
            var side = random.Next(4);
            var along = (float)(random.NextDouble() * 3 - 1.5);
            // A shape's box is widened by its radius: the gap wanted is between the corners.
            var (aLo, aHi) = (boxA.LowerBound + new AVec(a.Radius), boxA.UpperBound - new AVec(a.Radius));
            var (bLo, bHi) = (boxB.LowerBound + new AVec(b.Radius), boxB.UpperBound - new AVec(b.Radius));
            var pb = side switch
            {
                // B to the right of A, to its left, above, below; the other coordinate anywhere.
                0 => new AVec(aHi.X + gap - bLo.X, along),
                1 => new AVec(aLo.X - gap - bHi.X, along),
                2 => new AVec(along, aHi.Y + gap - bLo.Y),
                _ => new AVec(along, aLo.Y - gap - bHi.Y),
            };
            // At a corner: the same gap along both axes.
            if (i % 13 == 0) pb = new AVec(aHi.X + gap - bLo.X, aHi.Y + gap - bLo.Y);
            yield return (a, new XForm(new AVec(far, 0f), 0f), b, new XForm(new AVec(far + pb.X, pb.Y), 0f));
        }
        // Inside one another, and at -0.
        var big = Box(3f, 3f, 0f, 0f);
        var small = Box(0.2f, 0.3f, 0.5f, -0.5f);
        yield return (big, new XForm(new AVec(-0f, -0f), 0f), small, new XForm(new AVec(0f, 0f), 0f));
        yield return (small, new XForm(new AVec(0f, -0f), 0f), big, new XForm(new AVec(-0f, 0f), 0f));
    }

    private static XForm Identity = new(new AVec(0f, 0f), 0f);

    private static PolygonShape Box(float hx, float hy, float cx, float cy) =>
        new(PolygonTools.CreateRectangle(hx, hy, new AVec(cx, cy), 0f), 1f);

    private static float Half(Random r) => (float)(0.05 + r.NextDouble() * 2);

    private static float Offset(Random r) => r.Next(3) == 0 ? 0f : (float)(r.NextDouble() - 0.5);
}
