using System.Numerics;
using Hammerlight.Platform.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// Line casts answer exactly as the physics library's own ray cast through its tree would:
/// the same collider, point, normal and fraction, to the last bit, whichever way the world
/// finds the answer (a layer of a few shapes, a crowd of them, bodies moved between casts).
/// </summary>
public class LineCastTests
{
    private const int Crowd = Layers.AttackableOBJ;
    private const int Few = Layers.Player;

    /// <summary>
    /// A crowd of boxes on one layer in stacks of three (their faces line up, so a line along a seam
    /// meets two boxes at once), a few shapes on another (one of them a trigger), the ground; then
    /// rounds of many casts, with bodies put elsewhere, turned, switched off and on, moved to the
    /// other layer and stepped between and among the casts.
    /// </summary>
    [Theory]
    [InlineData(1 << Crowd, false)]
    [InlineData(1 << Few, false)]
    [InlineData(1 << Few, true)]
    [InlineData((1 << Crowd) | (1 << Few), false)]
    [InlineData(~0, true)]
    public void Every_cast_gives_the_library_tree_walks_answer(int mask, bool hitTriggers)
    {
        var crowd = new List<GameObject>();
        var few = new List<GameObject>();
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s, width: 120f);
            for (var i = 0; i < 60; i++)
            {
                var box = TestScenes.Box(s, "Crate" + i, new Vector2(-30 + (i / 3) * 3f, 0.5f + (i % 3)), new Vector2(1f, 1f));
                box.Layer = Crowd;
                crowd.Add(box);
            }
            for (var i = 0; i < 4; i++)
            {
                var o = TestScenes.Box(s, "Few" + i, new Vector2(-20 + i * 9f, 4f), new Vector2(1.5f, 2f), BodyType.Kinematic);
                o.Layer = Few;
                if (i == 3) o.GetComponent<BoxCollider>()!.IsTrigger = true;
                few.Add(o);
            }
        });
        var physics = engine.Scene!.Physics;
        var random = new Random(7);
        var hits = 0;
        for (var round = 0; round < 40; round++)
        {
            engine.Steps(1);
            for (var cast = 0; cast < 60; cast++)
            {
                if (cast % 15 == 7) Disturb(random, crowd, few);
                var (from, to) = Line(random);
                var ours = physics.Linecast(from, to, mask, hitTriggers);
                var tree = TreeAnswer(physics, from, to, mask, hitTriggers);
                Assert.Equal(tree?.Collider, ours?.Collider);
                if (ours is not { } hit) continue;
                hits++;
                Assert.Equal(tree!.Value.Point, hit.Point);
                Assert.Equal(tree.Value.Normal, hit.Normal);
                Assert.Equal(tree.Value.Fraction, hit.Fraction);
            }
        }
        Assert.True(hits > 200, "the casts meet shapes often enough to compare: " + hits);
    }

    /// <summary>Short lines near the stacks (half of them along a seam or a face), and a few long ones.</summary>
    private static (Vector2 From, Vector2 To) Line(Random random)
    {
        var x = -32f + (float)random.NextDouble() * 64f;
        var y = random.Next(4) == 0 ? random.Next(1, 4) : (float)random.NextDouble() * 5f;
        var length = random.Next(6) == 0 ? 40f : 0.5f + (float)random.NextDouble() * 4f;
        return random.Next(3) switch
        {
            0 => (new Vector2(x, y), new Vector2(x + length, y)),
            1 => (new Vector2(x, y), new Vector2(x - length, y)),
            _ => (new Vector2(MathF.Round(x) + 0.5f, y + length), new Vector2(MathF.Round(x) + 0.5f, y - 0.2f)),
        };
    }

    private static void Disturb(Random random, List<GameObject> crowd, List<GameObject> few)
    {
        var o = crowd[random.Next(crowd.Count)];
        switch (random.Next(5))
        {
            case 0: o.Transform.Position += new Vector3((float)random.NextDouble() * 6f - 3f, 0f, 0f); break;
            case 1: o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)random.NextDouble()); break;
            case 2: o.SetActive(!o.ActiveSelf); break;
            case 3: o.Layer = o.Layer == Crowd ? Few : Crowd; break;
            default: few[random.Next(few.Count)].Transform.Position += new Vector3(0f, (float)random.NextDouble() * 2f - 1f, 0f); break;
        }
    }

    private readonly record struct Answer(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction);

    /// <summary>The library's own ray cast through its tree, keeping the nearest shape on the mask as it is met.</summary>
    private static Answer? TreeAnswer(PhysicsWorld physics, Vector2 from, Vector2 to, int mask, bool hitTriggers)
    {
        Fixture? best = null;
        var bestFraction = 2f;
        AVec point = default, normal = default;
        physics.Native.RayCast((fixture, p, n, fraction) =>
        {
            if ((fixture.IsSensor && !hitTriggers) || (mask & (int)fixture.CollisionCategories) == 0 || fixture.Tag is not Collider) return -1f;
            if (fraction < bestFraction)
            {
                best = fixture;
                bestFraction = fraction;
                point = p;
                normal = n;
            }
            return fraction;
        }, new AVec(from.X, from.Y), new AVec(to.X, to.Y));
        return best == null ? null : new Answer((Collider)best.Tag, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), bestFraction);
    }
}
