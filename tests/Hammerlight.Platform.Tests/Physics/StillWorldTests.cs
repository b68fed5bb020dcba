using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// A world where everything sleeps is not stepped by the physics library; the same world stepped
/// by it every time must come out the same, to the bit, through sleep and whatever then wakes it.
/// </summary>
public class StillWorldTests
{
    /// <summary>A floor, a shelf with a crate on it, a stack of two crates, a row of three, a lift alone in the air and a crate that hears its touches.</summary>
    private static Engine Yard(bool skipStill)
    {
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            // A shelf that is part of the level, with a crate on it: the shelf hears nothing of
            // its top's touches until it is given a body.
            var shelf = s.CreateObject("Shelf");
            shelf.Transform.Position = new Vector3(10, 0, 0);
            shelf.AddComponent<Recorder>();
            shelf.CreateChild("ShelfTop", new Vector3(0, 0.75f, 0)).AddComponent<BoxCollider>().Size = new Vector2(2, 0.5f);
            TestScenes.Box(s, "Top", new Vector2(10, 1.5f), Vector2.One);
            TestScenes.Box(s, "Low", new Vector2(0, 0.5f), Vector2.One);
            TestScenes.Box(s, "High", new Vector2(0, 1.5f), Vector2.One);
            for (var i = 0; i < 3; i++) TestScenes.Box(s, "Row" + i, new Vector2(3 + 1.5f * i, 0.5f), Vector2.One);
            // A still lift in the air on a layer that meets nothing: making it a trigger area
            // changes no filter, yet wakes it.
            for (var layer = 0; layer < 32; layer++) s.Physics.Matrix.SetCollision(Layers.Effects, layer, false);
            TestScenes.Box(s, "Loner", new Vector2(-8, 5), Vector2.One, BodyType.Kinematic).Layer = Layers.Effects;
            var ear = TestScenes.Box(s, "Ear", new Vector2(-3, 0.5f), Vector2.One);
            ear.AddComponent<Recorder>();
            ear.AddComponent<Meddler>();
        });
        engine.Scene!.Physics.SkipStillSteps = skipStill;
        // The world to compare with is stepped by the library itself, every step.
        if (!skipStill) engine.Scene!.Physics.StepByLibrary();
        return engine;
    }

    private static GameObject Get(Engine e, string name) => e.Scene!.Find(name)!;

    private static PhysicsBody Body(Engine e, string name) => Get(e, name).GetComponent<PhysicsBody>()!;

    /// <summary>Every body's place, turn, speeds and sleep, and every touch, as bits.</summary>
    private static List<string> State(Engine e, int step)
    {
        var world = e.Scene!.Physics.Native;
        var lines = new List<string> { "step " + step };
        foreach (var b in world.BodyList)
        {
            var name = b.Tag is PhysicsBody pb ? pb.GameObject.Name : "level";
            lines.Add(string.Join(' ', name, Bits(b.Position.X), Bits(b.Position.Y), Bits(b.Rotation),
                Bits(b.LinearVelocity.X), Bits(b.LinearVelocity.Y), Bits(b.AngularVelocity), b.Awake ? "awake" : "asleep"));
        }
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
            lines.Add(string.Join(' ', "touch", Name(c.FixtureA), Name(c.FixtureB), c.IsTouching, c.Enabled));
        return lines;

        static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
        static string Name(nkast.Aether.Physics2D.Dynamics.Fixture f) => f.Tag is Collider c ? c.GameObject.Name : "?";
    }

    private static void StepBoth(Engine skipping, Engine stepping, int steps, ref int step)
    {
        for (var i = 0; i < steps; i++)
        {
            skipping.Steps(1);
            stepping.Steps(1);
            step++;
            Assert.Equal(State(stepping, step), State(skipping, step));
        }
    }

    private static List<string> Heard(Engine e, string name) => Get(e, name).GetComponent<Recorder>()!.Events;

    [Theory]
    [InlineData("pushed")]
    [InlineData("forced")]
    [InlineData("nudged")]
    [InlineData("lifted")]
    [InlineData("shape switched off and on")]
    [InlineData("object switched off and on")]
    [InlineData("new crate")]
    [InlineData("crate removed")]
    [InlineData("layer changed")]
    [InlineData("set moving")]
    [InlineData("turned still and back")]
    [InlineData("made a trigger area")]
    [InlineData("loner made a trigger area")]
    [InlineData("ear added")]
    [InlineData("ears spread while told")]
    [InlineData("body given while told")]
    public void A_sleeping_world_comes_out_as_if_stepped_through_sleep_and_waking(string change)
    {
        var skipping = Yard(skipStill: true);
        var stepping = Yard(skipStill: false);
        var step = 0;
        StepBoth(skipping, stepping, 200, ref step);
        Assert.All(skipping.Scene!.Physics.Native.BodyList, b => Assert.False(b.Awake && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static));

        // Asleep and left alone: the library is not asked to step.
        var ticks = skipping.Scene!.Physics.LibraryStepTicks;
        StepBoth(skipping, stepping, 5, ref step);
        Assert.Equal(ticks, skipping.Scene!.Physics.LibraryStepTicks);

        // Found while they are still switched on.
        var row2 = new Dictionary<Engine, GameObject> { [skipping] = Get(skipping, "Row2"), [stepping] = Get(stepping, "Row2") };
        foreach (var e in new[] { skipping, stepping })
        {
            switch (change)
            {
                case "pushed": Body(e, "Row1").AddImpulse(new Vector2(0.5f, 2f)); break;
                case "forced": Body(e, "High").AddForce(new Vector2(30f, 0f)); break;
                case "nudged": Body(e, "Row0").Position += new Vector2(0.01f, 0f); break;
                case "lifted": Body(e, "High").Position += new Vector2(0f, 3f); break;
                case "shape switched off and on": Get(e, "Low").GetComponent<BoxCollider>()!.Enabled = false; break;
                case "object switched off and on": row2[e].SetActive(false); break;
                case "new crate": TestScenes.Box(e.Scene!, "New", new Vector2(3, 3), Vector2.One); break;
                case "crate removed":
                    e.Scene!.Destroy(Get(e, "Low"));
                    e.Scene!.ProcessDestroys();
                    break;
                case "layer changed": Get(e, "Row1").Layer = Layers.Ground; break;
                case "set moving": Body(e, "Row2").Velocity = new Vector2(-1f, 0f); break;
                case "turned still and back": Body(e, "Low").Type = BodyType.Static; break;
                case "made a trigger area": Get(e, "High").GetComponent<BoxCollider>()!.IsTrigger = true; break;
                case "loner made a trigger area": Get(e, "Loner").GetComponent<BoxCollider>()!.IsTrigger = true; break;
                case "ear added": Get(e, "Row0").AddComponent<Recorder>(); break;
                case "ears spread while told":
                    var crates = Crates.Where(n => n != "Ear").Select(n => Get(e, n)).ToList();
                    Get(e, "Ear").GetComponent<Meddler>()!.Next = () => crates.ForEach(c => c.AddComponent<Recorder>());
                    break;
                case "body given while told":
                    var shelf = Get(e, "Shelf");
                    Get(e, "Ear").GetComponent<Meddler>()!.Next = () => shelf.AddComponent<PhysicsBody>().Type = BodyType.Kinematic;
                    break;
            }
        }
        StepBoth(skipping, stepping, 3, ref step);
        foreach (var e in new[] { skipping, stepping })
        {
            switch (change)
            {
                case "shape switched off and on": Get(e, "Low").GetComponent<BoxCollider>()!.Enabled = true; break;
                case "object switched off and on": row2[e].SetActive(true); break;
                case "turned still and back": Body(e, "Low").Type = BodyType.Dynamic; break;
            }
        }
        StepBoth(skipping, stepping, 200, ref step);

        Assert.Equal(Heard(stepping, "Ear"), Heard(skipping, "Ear"));
        foreach (var name in Crates)
        {
            if (stepping.Scene!.Find(name)?.GetComponent<Recorder>() is { } ear) Assert.Equal(ear.Events, Heard(skipping, name));
        }
    }

    private static readonly string[] Crates = { "Low", "High", "Row0", "Row1", "Row2", "Ear", "Top", "Shelf" };

    /// <summary>Once given something to do, does it in the middle of hearing a touch, while the other touches are still to be told.</summary>
    private sealed class Meddler : Behaviour
    {
        public Action? Next;

        protected internal override void OnContactStay(Contact c)
        {
            var next = Next;
            Next = null;
            next?.Invoke();
        }
    }

    [Fact]
    public void A_crate_that_begins_to_hear_in_a_still_world_hears_its_stays_from_then_on()
    {
        var engine = Yard(skipStill: true);
        engine.Steps(203);
        Heard(engine, "Ear").Clear();
        var row = Get(engine, "Row1").AddComponent<Recorder>();
        engine.Steps(3);
        Assert.Equal(3, row.Events.Count(e => e == "contact-stay Ground"));
        Assert.Equal(3, Heard(engine, "Ear").Count(e => e == "contact-stay Ground"));
    }
}
