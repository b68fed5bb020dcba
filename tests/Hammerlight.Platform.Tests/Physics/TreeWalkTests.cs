using System.Numerics;
using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// The trigger queries' own walk of the broad phase's tree finds exactly the shapes the
/// library's query finds, in the same order (the order a trigger's pairs and events come in),
/// on a tree that boxes have moved about in, been switched off in and destroyed in.
/// </summary>
public class TreeWalkTests
{
    [Theory]
    [InlineData(1, 40, 20)]
    [InlineData(2, 300, 80)]
    [InlineData(3, 5, 150)]
    public void The_walk_finds_what_the_library_finds_in_its_order(int seed, int levelBoxes, int movingBoxes)
    {
        Assert.True(TreeWalk.Works);
        var random = new Random(seed);
        var moving = new List<GameObject>();
        var engine = TestScenes.Run(s =>
        {
            for (var i = 0; i < levelBoxes; i++) TestScenes.Box(s, "Level" + i, Spot(random), Size(random), Platform.Physics.BodyType.Static);
            for (var i = 0; i < movingBoxes; i++) moving.Add(TestScenes.Box(s, "Moving" + i, Spot(random), Size(random)));
        });
        // Falling, the boxes leave their fattened boxes and go back into the tree elsewhere; some
        // are switched off and some destroyed, so the tree also loses leaves and reuses nodes.
        engine.Steps(20);
        for (var i = 0; i < moving.Count; i += 5) moving[i].SetActive(false);
        for (var i = 2; i < moving.Count; i += 7) engine.Scene!.Destroy(moving[i]);
        engine.Steps(20);
        for (var i = 0; i < moving.Count; i += 10) moving[i].SetActive(true);
        engine.Steps(5);

        var broadPhase = engine.Scene!.Physics.Native.ContactManager.BroadPhase;
        var walk = new TreeWalk();
        Assert.True(walk.Begin(broadPhase));
        var found = 0;
        foreach (var q in Queries(random, broadPhase))
        {
            var box = q;
            var expected = new List<int>();
            broadPhase.Query(id => { expected.Add(id); return true; }, ref box);
            walk.Query(ref box);
            Assert.Equal(expected, Enumerable.Range(0, walk.Count).Select(walk.ProxyAt).ToList());
            for (var i = 0; i < walk.Count; i++) Assert.Same(broadPhase.GetProxy(expected[i]).Fixture, walk[i]);
            found += expected.Count;
        }
        Assert.True(found > 100);
    }

    private static IEnumerable<AABB> Queries(Random random, IBroadPhase broadPhase)
    {
        for (var i = 0; i < 300; i++)
        {
            var at = Spot(random);
            var half = Size(random) * (float)(0.1 + 3 * random.NextDouble());
            yield return new AABB(new AVec(at.X - half.X, at.Y - half.Y), new AVec(at.X + half.X, at.Y + half.Y));
        }
        // Edges lying exactly on a shape's box (touching counts as meeting), a box of no size on
        // a corner, -0 against 0, and a box whose corners are not numbers (it rules nothing out).
        var proxies = new List<int>();
        broadPhase.Query(id => { proxies.Add(id); return true; }, ref Everything);
        foreach (var id in proxies.Take(60))
        {
            broadPhase.GetFatAABB(id, out var fat);
            yield return new AABB(new AVec(fat.UpperBound.X, fat.LowerBound.Y), new AVec(fat.UpperBound.X + 1f, fat.UpperBound.Y));
            yield return new AABB(new AVec(fat.LowerBound.X - 2f, fat.UpperBound.Y), new AVec(fat.LowerBound.X, fat.UpperBound.Y + 0.5f));
            yield return new AABB(fat.UpperBound, fat.UpperBound);
        }
        yield return new AABB(new AVec(-0f, -0f), new AVec(0f, 0f));
        yield return new AABB(new AVec(0f, -1f), new AVec(-0f, 1f));
        yield return new AABB(new AVec(float.NaN, 0f), new AVec(1f, float.NaN));
    }

    private static AABB Everything = new(new AVec(-1e6f, -1e6f), new AVec(1e6f, 1e6f));

    private static Vector2 Spot(Random r) => new((float)(r.NextDouble() * 60 - 30), (float)(r.NextDouble() * 30 - 15));

    private static Vector2 Size(Random r) => new((float)(0.2 + r.NextDouble() * 3), (float)(0.2 + r.NextDouble() * 2));
}
