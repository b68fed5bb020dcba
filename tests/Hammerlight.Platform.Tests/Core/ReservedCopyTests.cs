using System.Globalization;
using System.Numerics;
using System.Text;
using Hammerlight.Platform.Physics;
using Xunit;

namespace Hammerlight.Platform.Tests.Core;

public class ReservedCopyTests
{
    /// <summary>
    /// A small heap of boxes that a walker pushes into; at step 20 a "crate" breaks into four
    /// shards flung off its top, a spark and two gems (still triggers) left where it stood, and a box
    /// named like the shards is made before them, so that lookups by name have an older object
    /// to prefer. The log holds every object's place and speed each step, what the walker and the
    /// shards are told, and which shard a lookup finds. A puff left with them ends itself, as its
    /// template says, 0.4 s after it is made.
    /// </summary>
    private sealed class Breaking
    {
        public int Builds;
        public readonly StringBuilder Log = new();
        public readonly Template Shard;
        public readonly Template Gem;
        public readonly Template Spark;
        public readonly Template Puff;

        public Breaking()
        {
            Shard = new Template("Shard", o =>
            {
                Builds++;
                var body = o.AddComponent<PhysicsBody>();
                body.Mass = 0.05f;
                o.AddComponent<BoxCollider>().Size = new Vector2(0.35f, 0.3f);
                o.AddComponent<Recorder>();
            });
            // A body with no shape: its mass is the one it is given, not one the library works out.
            Spark = new Template("Spark", o =>
            {
                Builds++;
                var body = o.AddComponent<PhysicsBody>();
                body.Mass = 0.2f;
                body.GravityScale = 0.5f;
            });
            Puff = new Template("Puff", o =>
            {
                Builds++;
                o.Scene.Destroy(o, 0.4f);
            });
            Gem = new Template("Gem", o =>
            {
                Builds++;
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector2(0.6f, 0.6f);
                box.IsTrigger = true;
                o.AddComponent<Recorder>();
            });
        }

        public string Run(bool reserve)
        {
            var engine = TestScenes.Run(s =>
            {
                if (reserve)
                {
                    for (var i = 0; i < 4; i++) s.Reserve(Shard);
                    s.Reserve(Gem);
                    s.Reserve(Gem);
                    s.Reserve(Spark);
                    s.Reserve(Puff);
                }
                TestScenes.Ground(s);
                for (var i = 0; i < 3; i++) TestScenes.Box(s, "Heap" + i, new Vector2(2f + 0.3f * i, 0.5f + 1.01f * i), Vector2.One);
                var walker = TestScenes.Box(s, "Walker", new Vector2(-2f, 0.5f), Vector2.One);
                walker.AddComponent<Recorder>();
                s.CreateObject("Driver").AddComponent<Driver>().Test = this;
            });
            Log.Clear();
            engine.Steps(90);
            return Log.ToString();
        }

        public void Record(Scene scene, int step)
        {
            if (step is >= 5 and < 40) scene.Find("Walker")!.GetComponent<PhysicsBody>()!.Velocity = new Vector2(2f, 0f);
            if (step == 20)
            {
                TestScenes.Box(scene, "Shard", new Vector2(-6f, 0.5f), Vector2.One);
                var at = new Vector3(2.3f, 3.6f, 0f);
                scene.Instantiate(Gem, at, Quaternion.Identity);
                scene.Instantiate(Gem, at + new Vector3(-3.1f, -3f, 0f), Quaternion.Identity);
                scene.Instantiate(Spark, at, Quaternion.Identity).GetComponent<PhysicsBody>()!.AddImpulse(new Vector2(0.05f, 0.2f));
                scene.Instantiate(Puff, at, Quaternion.Identity);
                for (var i = 0; i < 4; i++)
                {
                    var piece = scene.Instantiate(Shard, at + new Vector3(0.1f * i, 0.05f * i, 0f), Quaternion.Identity);
                    piece.Tag = "Ground";
                    piece.GetComponent<PhysicsBody>()!.AddImpulse(new Vector2(0.02f * (i - 1.5f), 0.01f));
                    scene.Destroy(piece, 1f);
                }
            }
            Log.Append(step).Append(": ");
            foreach (var o in scene.Objects)
            {
                var b = o.GetComponent<PhysicsBody>();
                var p = o.Transform.Position;
                Log.Append(o.Name).Append(' ').Append(Bits(p.X)).Append(',').Append(Bits(p.Y));
                if (b != null) Log.Append(' ').Append(Bits(b.Velocity.X)).Append(',').Append(Bits(b.Velocity.Y));
                foreach (var r in o.Components.OfType<Recorder>()) Log.Append(" [").Append(string.Join("; ", r.Events)).Append(']');
                Log.Append(" | ");
            }
            Log.Append("found ").Append(scene.Find("Shard")?.Transform.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }

        private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
    }

    private sealed class Driver : Behaviour
    {
        public Breaking Test = null!;
        private int _step;

        protected internal override void OnPhysicsStep() => Test.Record(Scene, _step++);
    }

    [Fact]
    public void Copies_made_ahead_and_placed_in_play_move_and_are_told_of_touches_exactly_as_new_copies()
    {
        var test = new Breaking();
        var made = test.Run(reserve: false);
        Assert.Equal(8, test.Builds);

        test.Builds = 0;
        var placed = test.Run(reserve: true);
        // Built with the level, not when placed.
        Assert.Equal(8, test.Builds);

        // The run has the touches and overlaps it is meant to compare.
        Assert.Contains("overlap-begin Gem", made);
        Assert.Contains("overlap-stay Shard", made);
        Assert.Contains("contact-begin Heap", made);
        // The puff is there for its 0.4 s after step 20, and then gone.
        Assert.Contains("Puff", made.Split('\n')[25]);
        Assert.DoesNotContain("Puff", made.Split('\n')[60]);
        var madeLines = made.Split('\n');
        var placedLines = placed.Split('\n');
        Assert.Equal(madeLines.Length, placedLines.Length);
        for (var i = 0; i < madeLines.Length; i++) Assert.Equal(madeLines[i], placedLines[i]);
    }

    [Fact]
    public void A_reserved_copy_is_outside_its_scene_until_placed()
    {
        var test = new Breaking();
        Scene? scene = null;
        var engine = TestScenes.Run(s =>
        {
            scene = s;
            s.Reserve(test.Shard);
            s.Reserve(test.Gem);
        });
        engine.Steps(3);
        Assert.Null(scene!.FindIncludingInactive("Shard"));
        Assert.Null(scene.FindIncludingInactive("Gem"));
        Assert.DoesNotContain(scene.Objects, o => o.Name is "Shard" or "Gem");
        Assert.Null(scene.Physics.Linecast(new Vector2(-1f, 0f), new Vector2(1f, 0f), ~0, hitTriggers: true));

        var gem = scene.Instantiate(test.Gem, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        Assert.Same(gem, scene.Find("Gem"));
        Assert.True(gem.ActiveInHierarchy);
        Assert.Equal(gem.GetComponent<Collider>(), scene.Physics.Linecast(new Vector2(-1f, 0f), new Vector2(1f, 0f), ~0, hitTriggers: true)?.Collider);
    }
}
