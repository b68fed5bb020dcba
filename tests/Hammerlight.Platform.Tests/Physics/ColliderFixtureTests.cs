using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Xunit;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Tests.Physics;

public class ColliderFixtureTests
{
    // A box far from the origin, as the body sees it, comes out with rounded corners: the points
    // of a shape are seldom the neat ones the collider was given.
    private static float Off(float at, float by) => (at + by) - at;

    public static TheoryData<float[], float> Shapes => new()
    {
        // box far out
        { new[] { Off(50.1f, -0.175f), Off(-3.3f, -0.15f), Off(50.1f, 0.175f), Off(-3.3f, -0.15f), Off(50.1f, 0.175f), Off(-3.3f, 0.15f), Off(50.1f, -0.175f), Off(-3.3f, 0.15f) }, 0f },
        // triangle given clockwise
        { new[] { 0f, 0f, 0f, 1f, 1f, 0f }, 0f },
        // triangle given counter-clockwise
        { new[] { 0f, 0f, 1f, 0f, 0f, 1f }, 0f },
        // points inside and on an edge
        { new[] { -1f, -1f, 0f, -1f, 1f, -1f, 0.2f, 0.1f, 1f, 1f, -1f, 1f }, 0f },
        // eight points, the first not the rightmost
        { new[] { -0.5f, -0.2f, 0.1f, -0.6f, 0.7f, -0.3f, 0.9f, 0.2f, 0.6f, 0.7f, 0f, 0.9f, -0.6f, 0.6f, -0.8f, 0.1f }, 0f },
        // circle off the centre
        { new[] { 0.1f, -0.2f }, 0.3f },
    };

    /// <summary>
    /// A fixture that has been on a body, with its own filter, friction and trigger flag and
    /// another shape, is made over into what the library makes new: a body cannot tell them apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_used_fixture_made_over_is_the_one_the_library_makes_new(float[] xy, float radius)
    {
        var points = new AVec[xy.Length / 2 + 1];
        for (var i = 0; i < xy.Length / 2; i++) points[i] = new AVec(xy[2 * i], xy[2 * i + 1]);
        var count = points.Length;

        var spare = Used(radius > 0f);
        var madeOver = ColliderFixture.For(spare, points, count, radius);
        Assert.Same(spare, madeOver);
        var made = ColliderFixture.For(null, points, count, radius);

        Assert.Equal(made.CollisionCategories, madeOver.CollisionCategories);
        Assert.Equal(made.CollidesWith, madeOver.CollidesWith);
        Assert.Equal(made.CollisionGroup, madeOver.CollisionGroup);
        Assert.Equal(made.IsSensor, madeOver.IsSensor);
        Assert.Equal(made.Friction, madeOver.Friction);
        Assert.Equal(made.Restitution, madeOver.Restitution);
        Assert.Equal(made.Shape.ShapeType, madeOver.Shape.ShapeType);
        Assert.Equal(made.Shape.Density, madeOver.Shape.Density);
        Assert.Equal(made.Shape.Radius, madeOver.Shape.Radius);
        Assert.Equal(Bits(made.Shape.MassData), Bits(madeOver.Shape.MassData));
        if (made.Shape is PolygonShape p)
        {
            var q = (PolygonShape)madeOver.Shape;
            Assert.Equal(Bits(p.Vertices), Bits(q.Vertices));
            Assert.Equal(Bits(p.Normals), Bits(q.Normals));
        }
        else
        {
            Assert.Equal(Bits(((CircleShape)made.Shape).Position), Bits(((CircleShape)madeOver.Shape).Position));
        }
    }

    [Fact]
    public void A_fixture_of_the_other_kind_or_still_on_a_body_is_not_made_over()
    {
        var box = new[] { new AVec(-1f, -1f), new AVec(1f, -1f), new AVec(1f, 1f), new AVec(-1f, 1f), default };
        var circle = new[] { new AVec(0f, 0f), default };
        var round = Used(round: true);
        Assert.NotSame(round, ColliderFixture.For(round, box, box.Length, 0f));
        var square = Used(round: false);
        Assert.NotSame(square, ColliderFixture.For(square, circle, circle.Length, 0.5f));

        var world = new World();
        var body = world.CreateBody(bodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        var onBody = ColliderFixture.Spare(round: false);
        body.Add(onBody);
        Assert.NotSame(onBody, ColliderFixture.For(onBody, box, box.Length, 0f));
        Assert.Same(body, onBody.Body);
    }

    /// <summary>A spare fixture that has been on a body and was set up there as a trigger of its own layer.</summary>
    private static Fixture Used(bool round)
    {
        var world = new World();
        var body = world.CreateBody(bodyType: nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        var f = ColliderFixture.Spare(round);
        body.Add(f);
        f.CollisionCategories = Category.Cat5;
        f.CollidesWith = Category.Cat2 | Category.Cat7;
        f.CollisionGroup = 3;
        f.IsSensor = true;
        f.Friction = 0.9f;
        f.Restitution = 0.4f;
        f.Tag = "old";
        body.Remove(f);
        return f;
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    private static string Bits(AVec v) => Bits(v.X) + "," + Bits(v.Y);

    private static string Bits(IEnumerable<AVec> vs) => string.Join(" ", vs.Select(Bits));

    private static string Bits(MassData m) => $"{Bits(m.Area)} {Bits(m.Mass)} {Bits(m.Centroid)} {Bits(m.Inertia)}";
}
