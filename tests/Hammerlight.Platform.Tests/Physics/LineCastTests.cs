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
                // Held where they are put, so that the seams between them stay exact.
                var box = TestScenes.Box(s, "Crate" + i, new Vector2(-30 + (i / 3) * 3f, 0.5f + (i % 3)), new Vector2(1f, 1f), BodyType.Kinematic);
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
                Assert.Equal(tree, Answer.Of(ours));
                if (ours != null) hits++;
            }
        }
        Assert.True(hits > 200, "the casts meet shapes often enough to compare: " + hits);
    }

    /// <summary>
    /// A row of crates on one layer, cast against often; then, between two casts of the same step,
    /// one or many of them changed by hand. The next casts find each where the library's own ray
    /// cast finds it, not where it was when the step began.
    /// </summary>
    [Theory]
    [InlineData("moved", 1)]
    [InlineData("moved", 30)]
    [InlineData("turned", 1)]
    [InlineData("moved while away", 1)]
    [InlineData("other layer", 1)]
    public void A_crate_changed_between_casts_is_found_where_it_is_now(string change, int crates)
    {
        var row = new List<GameObject>();
        var engine = TestScenes.Run(s =>
        {
            for (var i = 0; i < 40; i++)
            {
                var box = TestScenes.Box(s, "Crate" + i, new Vector2(i * 2f, 0.5f), new Vector2(1f, 1f), BodyType.Kinematic);
                box.Layer = Crowd;
                row.Add(box);
            }
        });
        var physics = engine.Scene!.Physics;
        Answer? Ours(Vector2 from, Vector2 to, int mask)
        {
            var ours = Answer.Of(physics.Linecast(from, to, mask));
            Assert.Equal(TreeAnswer(physics, from, to, mask, false), ours);
            return ours;
        }
        GameObject? Across(float x, float y, int mask) => Ours(new Vector2(x - 0.9f, y), new Vector2(x + 0.9f, y), mask)?.Collider.GameObject;
        var away = change == "moved while away" ? row[0] : null;
        for (var step = 0; step < 3; step++)
        {
            if (step == 2) away?.SetActive(false);
            engine.Steps(1);
            for (var i = 0; i < row.Count; i++) Assert.Equal(row[i].ActiveSelf ? row[i] : null, Across(i * 2f, 0.5f, 1 << Crowd));
        }

        var changed = row.Take(crates).ToList();
        foreach (var box in changed)
        {
            switch (change)
            {
                case "moved" or "moved while away": box.Transform.Position += new Vector3(0.5f, 5f, 0f); break;
                case "turned": box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f); break;
                case "other layer": box.Layer = Few; break;
            }
            if (box == away) box.SetActive(true);
        }
        var mask = change == "other layer" ? 1 << Few : 1 << Crowd;
        for (var i = 0; i < changed.Count; i++)
        {
            var box = changed[i];
            var p = box.Transform.Position;
            // Where it is now (the turned crate's corner reaches above where its top was)...
            var (from, to) = change == "turned" ? (new Vector2(p.X, 1.6f), new Vector2(p.X, 0.9f)) : (new Vector2(p.X - 0.9f, p.Y), new Vector2(p.X + 0.9f, p.Y));
            Assert.Equal(box, Ours(from, to, mask)?.Collider.GameObject);
            // ...and where it was.
            Across(i * 2f, 0.5f, 1 << Crowd);
        }
    }

    /// <summary>Short lines near the stacks (half of them along a seam or a face), and a few long ones.</summary>
    /// <summary>
    /// The level's ground: a long floor, many tiles standing still and a few still bodies, all on
    /// one layer, cast at the way feet are (short lines down, many steps running); between and
    /// among the casts a piece of it is put elsewhere, switched off or on, or made to move.
    /// </summary>
    [Theory]
    [InlineData("tile moved")]
    [InlineData("tile switched")]
    [InlineData("still body moved")]
    [InlineData("still body switched")]
    [InlineData("made to move")]
    public void Casts_at_the_still_ground_give_the_library_tree_walks_answer_as_it_changes(string change)
    {
        var tiles = new List<GameObject>();
        var still = new List<GameObject>();
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s, width: 120f);
            for (var i = 0; i < 40; i++)
            {
                var tile = s.CreateObject("Tile" + i);
                tile.Layer = Layers.Ground;
                tile.Transform.Position = new Vector3(-30 + i * 1.5f, 0.5f + (i % 4), 0);
                tile.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
                tiles.Add(tile);
            }
            for (var i = 0; i < 3; i++)
            {
                var o = TestScenes.Box(s, "Still" + i, new Vector2(-10 + i * 10f, 2.5f), new Vector2(2f, 0.5f), BodyType.Static);
                o.Layer = Layers.Ground;
                still.Add(o);
            }
        });
        var physics = engine.Scene!.Physics;
        var random = new Random(11);
        var hits = 0;
        for (var step = 0; step < 120; step++)
        {
            engine.Steps(1);
            for (var cast = 0; cast < 3; cast++)
            {
                if ((step * 3 + cast) % 17 == 5)
                {
                    var tile = tiles[random.Next(tiles.Count)];
                    var body = still[random.Next(still.Count)];
                    switch (change)
                    {
                        case "tile moved": tile.Transform.Position += new Vector3((float)random.NextDouble() * 4f - 2f, 0f, 0f); break;
                        case "tile switched": tile.SetActive(!tile.ActiveSelf); break;
                        case "still body moved": body.Transform.Position += new Vector3((float)random.NextDouble() * 4f - 2f, 0f, 0f); break;
                        case "still body switched": body.SetActive(!body.ActiveSelf); break;
                        default:
                            var b = body.GetComponent<PhysicsBody>()!;
                            b.Type = b.Type == BodyType.Static ? BodyType.Kinematic : BodyType.Static;
                            b.Velocity = b.Type == BodyType.Kinematic ? new Vector2(3f, 0f) : Vector2.Zero;
                            break;
                    }
                }
                var x = -31f + (float)random.NextDouble() * 62f;
                var from = new Vector2(x, 6f);
                var to = new Vector2(x, random.Next(2) == 0 ? -0.2f : 1.5f);
                var ours = physics.Linecast(from, to, 1 << Layers.Ground);
                Assert.Equal(TreeAnswer(physics, from, to, 1 << Layers.Ground, false), Answer.Of(ours));
                if (ours != null) hits++;
            }
        }
        Assert.True(hits > 200, "the casts meet the ground often enough to compare: " + hits);
    }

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

    private readonly record struct Answer(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction)
    {
        public static Answer? Of(RaycastHit? hit) => hit is { } h ? new Answer(h.Collider, h.Point, h.Normal, h.Fraction) : null;
    }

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
