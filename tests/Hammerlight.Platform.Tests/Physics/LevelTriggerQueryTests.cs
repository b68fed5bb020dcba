using System.Numerics;
using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// A level trigger's query asked with the narrowed box (or skipped, or answered by its one moving
/// shape) finds exactly the moving shapes the broad phase finds with the trigger's whole box, in
/// the same order: the order its pairs, and so its events, come in.
/// </summary>
public class LevelTriggerQueryTests
{
    [Theory]
    [InlineData(1, 40, 20)]
    [InlineData(2, 200, 60)]
    [InlineData(3, 30, 120)]
    public void Narrowed_queries_find_the_same_moving_shapes_in_the_same_order(int seed, int levelBoxes, int movingBoxes)
    {
        var random = new Random(seed);
        var bodies = new List<PhysicsBody>();
        var engine = TestScenes.Run(s =>
        {
            for (var i = 0; i < levelBoxes; i++)
                TestScenes.Box(s, "Level" + i, Spot(random), Size(random), BodyType.Static);
            for (var i = 0; i < movingBoxes; i++)
            {
                var o = TestScenes.Box(s, "Moving" + i, Spot(random), Size(random), i % 3 == 0 ? BodyType.Kinematic : BodyType.Dynamic);
                o.GetComponent<PhysicsBody>()!.GravityScale = 0;
                bodies.Add(o.GetComponent<PhysicsBody>()!);
            }
        });
        engine.Steps(1);
        var broadPhase = engine.Scene!.Physics.Native.ContactManager.BroadPhase;
        var boxes = new MovingBoxes();
        boxes.Read(bodies, broadPhase);

        var queries = new List<AABB>();
        for (var i = 0; i < 300; i++)
        {
            var at = Spot(random);
            var half = Size(random) * (float)(0.2 + 3 * random.NextDouble());
            queries.Add(new AABB(new AVec(at.X - half.X, at.Y - half.Y), new AVec(at.X + half.X, at.Y + half.Y)));
        }
        // Boxes whose edges lie exactly on a moving shape's box: touching counts as meeting.
        foreach (var b in bodies.Take(30))
        {
            var fixture = b.AttachedColliders[0].Fixtures[0];
            broadPhase.GetFatAABB(fixture.Proxies[0].ProxyId, out var fat);
            queries.Add(new AABB(new AVec(fat.UpperBound.X, fat.LowerBound.Y), new AVec(fat.UpperBound.X + 1f, fat.UpperBound.Y)));
            queries.Add(new AABB(new AVec(fat.LowerBound.X - 2f, fat.UpperBound.Y), new AVec(fat.LowerBound.X, fat.UpperBound.Y + 0.5f)));
        }

        var met = new int[3];
        foreach (var q in queries)
        {
            var whole = q;
            var expected = MovingFound(broadPhase, ref whole);
            var asked = q;
            var count = boxes.Meet(ref asked, out var narrowed, out var single);
            var found = count switch
            {
                0 => new List<Fixture>(),
                1 => new List<Fixture> { single! },
                _ => MovingFound(broadPhase, ref narrowed),
            };
            Assert.Equal(expected.Count, count);
            Assert.Equal(expected, found);
            met[Math.Min(count, 2)]++;
        }
        // The cases were all there: queries meeting none, one, and several moving shapes.
        Assert.All(met, n => Assert.True(n > 0));
    }

    private static List<Fixture> MovingFound(IBroadPhase broadPhase, ref AABB box)
    {
        var found = new List<Fixture>();
        broadPhase.Query(id =>
        {
            var f = broadPhase.GetProxy(id).Fixture;
            if (f.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) found.Add(f);
            return true;
        }, ref box);
        return found;
    }

    private static Vector2 Spot(Random r) => new((float)(r.NextDouble() * 60 - 30), (float)(r.NextDouble() * 30 - 15));

    private static Vector2 Size(Random r) => new((float)(0.2 + r.NextDouble() * 3), (float)(0.2 + r.NextDouble() * 2));
}
