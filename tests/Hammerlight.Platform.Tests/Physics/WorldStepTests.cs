/*
 * Runs one scene in two engines side by side, one taking its own step and the other the library's,
 * and compares them after each step. Build makes each engine with its recorders, Apply makes a
 * scheduled change in both before either is stepped, and Snapshot turns a native world into text,
 * so that a single string comparison covers its bodies, proxies and touches. The recorders are
 * compared by index, so both builds must add them in the same order. A separate test hashes the
 * compiled bodies of four library methods and compares them with stored values.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Hammerlight.Platform.Physics;
using nkast.Aether.Physics2D.Dynamics;
using LibraryContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using PhysicsBody = Hammerlight.Platform.Physics.PhysicsBody;
using BodyType = Hammerlight.Platform.Physics.BodyType;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// The engine takes the library's step itself, passing over touches it would only work out
/// again unchanged. The same scene stepped both ways, through the changes a level makes to its
/// world between steps, must leave every body and every touch the same to the last bit, and
/// tell the game the same events.
/// </summary>
public class WorldStepTests
{
    /// <summary>A jumper that lands on ground solid only while it is not rising, as the knight's ladder rungs are.</summary>
    private sealed class OneWayLedge : Behaviour
    {
        /// <summary>
        /// Build sets this right after adding the component; a physics step taken while it is null
        /// would throw.
        /// </summary>
        public PhysicsBody? jumper;

        protected internal override void OnPhysicsStep()
        {
            var box = GetComponent<Collider>()!;
            // A jump sets the upward speed to 7, which opens the ledge; once that speed is down to
            // 0.5 or less, the ledge is solid again. A jumper at rest, at speed 0, therefore finds
            // it solid.
            box.Enabled = jumper!.Velocity.Y <= 0.5f;
        }
    }

    /// <summary>
    /// Step is the loop index before whose step the change is made, and What must match a case in
    /// Apply exactly.
    /// </summary>
    private sealed record Change(int Step, string What);

    /// <summary>What is done to the world between steps, and when.</summary>
    private static readonly Change[] Changes =
    [
        new(10, "jump"),
        new(60, "jump"),
        new(90, "push the stack"),
        new(92, "lift the top of the stack"),
        new(100, "nudge the ball"),
        new(130, "turn the ball"),
        new(150, "crate off"),
        new(170, "crate on"),
        new(180, "add a crate"),
        new(200, "teleport the jumper"),
        new(210, "sleeping crate lifted"),
        new(172, "tilt the crate"),
        new(230, "crate off"),
        new(231, "crate on"),
        new(240, "ball becomes a trigger"),
        new(250, "ball solid again"),
        new(260, "remove the added crate"),
        new(270, "stack kinematic"),
        new(290, "stack dynamic"),
        new(300, "jump"),
        new(320, "spare on"),
        new(330, "let the hanging crate fall"),
        new(340, "teleport the jumper"),
    ];

    [Fact]
    public void The_engine_step_leaves_every_body_and_touch_as_the_library_step_does()
    {
        var (ours, ourEvents) = Build(byLibrary: false);
        var (library, libraryEvents) = Build(byLibrary: true);
        // Checked before anything is compared, since two equal worlds would say nothing about the
        // engine's own step if it were not in use.
        Assert.True(WorldStep.Available, "the engine steps the world itself");
        var touchedAtOnce = 0;
        // The last change comes at step 340, so 80 more steps are compared after it.
        for (var step = 0; step < 420; step++)
        {
            // The whole list is filtered at each step, so its entries need not be in order: the
            // tilt at 172 is listed after 210 yet still happens between 170 and 180. Changes
            // sharing a step would run in list order.
            foreach (var c in Changes.Where(c => c.Step == step))
            {
                Apply(ours, c.What);
                Apply(library, c.What);
            }
            ours.Steps(1);
            library.Steps(1);
            var expected = Snapshot(library.Scene!.Physics.Native);
            Assert.True(expected == Snapshot(ours.Scene!.Physics.Native), "the worlds part at step " + step);
            // The full event lists are compared at each step, so a difference in what the game is
            // told fails in the step where it first appears.
            for (var i = 0; i < ourEvents.Length; i++) Assert.Equal(libraryEvents[i].Events, ourEvents[i].Events);
            // This counts the contacts in the library's list, including pairs that are not
            // touching at the moment, so a step counts from four contacts up.
            if (ours.Scene!.Physics.Native.ContactManager.ContactCount > 3) touchedAtOnce++;
        }
        // The run is only worth something if there were touches to pass over.
        Assert.True(touchedAtOnce > 300);
        // Index 0 is the jumper's recorder, the first one Build adds. It must have heard a touch
        // end, or the run never covered that case.
        Assert.Contains(ourEvents[0].Events, e => e.StartsWith("contact-end", StringComparison.Ordinal));
    }

    private static (Engine Engine, Recorder[] Events) Build(bool byLibrary)
    {
        var events = new List<Recorder>();
        var engine = TestScenes.Run(s =>
        {
            // Chosen before any object is made, so the library steps this world from its first
            // step on.
            if (byLibrary) s.Physics.StepByLibrary();
            TestScenes.Ground(s);
            var jumper = TestScenes.Box(s, "Jumper", new Vector2(-4, 0.5f), new Vector2(0.8f, 1.2f));
            events.Add(jumper.AddComponent<Recorder>());
            var ledge = s.CreateObject("Ledge");
            // The ledge is 0.3 thick, so it spans 2.35 to 2.65 in height, straight above the
            // jumper, which starts at the same x of -4.
            ledge.Transform.Position = new Vector3(-4, 2.5f, 0);
            ledge.AddComponent<BoxCollider>().Size = new Vector2(3, 0.3f);
            ledge.AddComponent<OneWayLedge>().jumper = jumper.GetComponent<PhysicsBody>();
            // Centres at 0.5, 1.5 and 2.5 with a height of 1 make the crates' faces meet exactly,
            // with no gap or overlap at the start.
            for (var i = 0; i < 3; i++) events.Add(TestScenes.Box(s, "Stack" + i, new Vector2(3, 0.5f + i), new Vector2(1, 1)).AddComponent<Recorder>());
            events.Add(TestScenes.Box(s, "Crate", new Vector2(7, 0.5f), new Vector2(1, 1)).AddComponent<Recorder>());
            var ball = s.CreateObject("Ball");
            ball.Transform.Position = new Vector3(0, 0.4f, 0);
            ball.AddComponent<PhysicsBody>();
            ball.AddComponent<CircleCollider>().Radius = 0.4f;
            events.Add(ball.AddComponent<Recorder>());
            // A pooled copy put away, and a crate held still, both from the start.
            var spare = TestScenes.Box(s, "Spare", new Vector2(-1, 3f), new Vector2(0.6f, 0.6f));
            events.Add(spare.AddComponent<Recorder>());
            spare.SetActive(false);
            events.Add(TestScenes.Box(s, "Hanging", new Vector2(1.5f, 2.5f), new Vector2(0.5f, 0.5f), BodyType.Static).AddComponent<Recorder>());
        });
        return (engine, events.ToArray());
    }

    private static void Apply(Engine engine, string what)
    {
        var s = engine.Scene!;
        // Looks among switched-off objects too, because a change may name one that is put away at
        // that moment.
        PhysicsBody Body(string name) => s.FindIncludingInactive(name)!.GetComponent<PhysicsBody>()!;
        switch (what)
        {
            case "jump": Body("Jumper").Velocity = new Vector2(1.5f, 7f); break;
            case "push the stack": Body("Stack0").AddImpulse(new Vector2(2f, 0)); break;
            case "nudge the ball": Body("Ball").Position += new Vector2(0.01f, 0); break;
            case "turn the ball": s.Find("Ball")!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); break;
            // Happens twice: at 150 the crate stays away for 20 steps, at 230 for just one.
            case "crate off": s.FindIncludingInactive("Crate")!.SetActive(false); break;
            case "crate on": s.FindIncludingInactive("Crate")!.SetActive(true); break;
            case "add a crate": TestScenes.Box(s, "Added", new Vector2(3.2f, 4f), new Vector2(1, 1)); break;
            case "remove the added crate": s.Destroy(s.Find("Added")!); break;
            case "teleport the jumper": Body("Jumper").Position = new Vector2(3, 5); break;
            // Less than the broad phase's margin: no new pair, the touch ends.
            case "sleeping crate lifted": Body("Crate").Position += new Vector2(0, 0.05f); break;
            case "lift the top of the stack": Body("Stack2").Position += new Vector2(0, 0.05f); break;
            case "tilt the crate": s.Find("Crate")!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f); break;
            case "ball becomes a trigger": s.Find("Ball")!.GetComponent<Collider>()!.IsTrigger = true; break;
            case "ball solid again": s.Find("Ball")!.GetComponent<Collider>()!.IsTrigger = false; break;
            case "spare on": s.FindIncludingInactive("Spare")!.SetActive(true); break;
            case "let the hanging crate fall": Body("Hanging").Type = BodyType.Dynamic; break;
            case "stack kinematic": Body("Stack1").Type = BodyType.Kinematic; break;
            case "stack dynamic": Body("Stack1").Type = BodyType.Dynamic; break;
            // A misspelt change fails the test here instead of leaving both worlds quietly
            // unchanged and equal.
            default: throw new ArgumentException(what);
        }
    }

    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Tries a field first, then a property of that name; a field holding null also falls through
    /// to the property. If neither exists this throws, so a renamed library member cannot go
    /// unnoticed.
    /// </summary>
    private static object? Read(object o, string name) =>
        (object?)o.GetType().GetField(name, Any)?.GetValue(o) ?? o.GetType().GetProperty(name, Any)!.GetValue(o);

    /// <summary>
    /// Comparing bits tells apart values that == calls equal: 0 gives 00000000 and -0 gives
    /// 80000000. The fixed eight digits also keep numbers written without a space between them from
    /// running together ambiguously.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>Every body and touch in the world's own order, each number as its bits.</summary>
    private static string Snapshot(World world)
    {
        var sb = new StringBuilder();
        foreach (var b in world.BodyList)
        {
            b.GetTransform(out var xf);
            // The sweep holds the centre and angle now (C, A) and those the step's motion began
            // from (C0, A0), which the transform alone would not show.
            var sweep = (nkast.Aether.Physics2D.Common.Sweep)Read(b, "_sweep")!;
            // A body without a PhysicsBody tag, such as the ledge's, is named after its first
            // shape's object, or "-" if it has no shapes. The sleep time is written as well, so a
            // drift in it shows before it makes a body fall asleep at a different step.
            sb.Append("body ").Append((b.Tag as PhysicsBody)?.GameObject.Name ?? (b.FixtureList.Count > 0 ? ((Collider)b.FixtureList[0].Tag).GameObject.Name : "-"))
                .Append(' ').Append(Bits(xf.p.X)).Append(Bits(xf.p.Y)).Append(Bits(xf.q.R)).Append(Bits(xf.q.i))
                .Append(' ').Append(Bits(sweep.C.X)).Append(Bits(sweep.C.Y)).Append(Bits(sweep.A)).Append(Bits(sweep.C0.X)).Append(Bits(sweep.C0.Y)).Append(Bits(sweep.A0))
                .Append(' ').Append(Bits(b.LinearVelocity.X)).Append(Bits(b.LinearVelocity.Y)).Append(Bits(b.AngularVelocity))
                .Append(' ').Append(b.Awake).Append(b.Enabled).Append(b.BodyType).Append(Read(b, "_island"))
                .Append(' ').Append(Bits((float)Read(b, "_sleepTime")!)).Append(' ').Append(b.FixtureList.Count).Append('\n');
            foreach (var f in b.FixtureList)
            {
                foreach (var p in f.Proxies)
                {
                    // The proxy id is the shape's node in the broad phase, so shapes entering the
                    // tree in a different order show up even where the boxes agree.
                    sb.Append("  proxy ").Append(p.ProxyId).Append(' ').Append(Bits(p.AABB.LowerBound.X)).Append(Bits(p.AABB.LowerBound.Y))
                        .Append(Bits(p.AABB.UpperBound.X)).Append(Bits(p.AABB.UpperBound.Y)).Append(f.IsSensor).Append('\n');
                }
            }
        }
        var head = world.ContactList;
        // The list is a ring whose head carries no touch: the walk starts after it and stops on
        // coming back to it, so an empty list adds nothing.
        for (LibraryContact c = head.Next; c != head; c = c.Next)
        {
            var m = c.Manifold;
            sb.Append("touch ").Append(((Collider)c.FixtureA.Tag).GameObject.Name).Append('/').Append(((Collider)c.FixtureB.Tag).GameObject.Name)
                .Append(' ').Append(c.IsTouching).Append(c.Enabled).Append(Read(c, "IslandFlag")).Append(Read(c, "FilterFlag"))
                .Append(' ').Append(m.Type).Append(m.PointCount).Append(Bits(m.LocalNormal.X)).Append(Bits(m.LocalNormal.Y))
                .Append(Bits(m.LocalPoint.X)).Append(Bits(m.LocalPoint.Y));
            // Only the first PointCount points are in use; what lies beyond them is not part of
            // the touch.
            for (var i = 0; i < m.PointCount; i++)
            {
                var p = m.Points[i];
                // The solver starts its next step from these stored impulses, so a difference here
                // would move bodies later even if all places still agree now.
                sb.Append(" pt ").Append(p.Id.Key).Append(' ').Append(Bits(p.LocalPoint.X)).Append(Bits(p.LocalPoint.Y))
                    .Append(Bits(p.NormalImpulse)).Append(Bits(p.TangentImpulse));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The engine's step is a copy of the library's own, made from this version: a version whose
    /// step, solve or contact update reads differently must be read again before it is used.
    /// </summary>
    [Theory]
    [InlineData(typeof(World), "Step", new[] { typeof(float), typeof(SolverIterations) })]
    [InlineData(typeof(World), "Solve", null)]
    [InlineData(typeof(ContactManager), "Collide", new Type[0])]
    [InlineData(typeof(LibraryContact), "Update", new[] { typeof(ContactManager) })]
    public void The_copied_library_code_is_the_version_it_was_copied_from(Type type, string name, Type[]? args)
    {
        Assert.Equal("2.2.0.0", typeof(World).Assembly.GetName().Version!.ToString());
        // Null args look the method up by name alone, and Single throws if there are overloads.
        // Otherwise the types pick the overload; SolverIterations is turned into its by-reference
        // type because Step takes it by reference, which typeof in an attribute cannot express.
        var method = args == null
            ? type.GetMethods(Any).Single(m => m.Name == name)
            : type.GetMethod(name, Any, args.Select(a => a == typeof(SolverIterations) ? a.MakeByRefType() : a).ToArray())!;
        var il = method.GetMethodBody()!.GetILAsByteArray()!;
        // Sixteen hex digits are the first 8 bytes of the hash. The key uses the type's real name,
        // so the aliased LibraryContact is looked up as "Contact.Update".
        Assert.Equal(CopiedFrom[type.Name + "." + name], Convert.ToHexString(SHA256.HashData(il))[..16]);
    }

    /// <summary>
    /// Each method listed in the test's data needs an entry here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, string> CopiedFrom = new()
    {
        ["World.Step"] = "BDA4E308E23EF702",
        ["World.Solve"] = "8BDD962565642132",
        ["ContactManager.Collide"] = "E4455A5FF8EBF56A",
        ["Contact.Update"] = "B0308F6C7782AE0E",
    };
}
