using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using LibraryBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using LibraryContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The physics library's solve, done here in the same order with the same calls: awake bodies
/// gathered with what they touch into groups, each group solved by the library, the moved
/// shapes brought up to date in the broad phase, and new pairs looked for. The library begins
/// by clearing the group marks of every body and touch in the world, most of them pooled copies
/// switched off or things asleep that no group reached. Here only the marks set by the solve
/// before are cleared: nothing else sets them (a new touch starts unmarked), so every mark is
/// clear either way. Should the library have solved by itself in between, every mark is
/// cleared as it clears them.
/// </summary>
internal sealed class WorldSolve
{
    private readonly World _world;
    private Body[] _stack = new Body[64];
    private readonly List<Body> _markedBodies = new(64);
    private readonly List<LibraryContact> _markedContacts = new(64);
    private bool _marksKnown;

    public WorldSolve(World world) => _world = world;

    /// <summary>The library stepped by itself: which marks it set is not known here.</summary>
    public void Forget()
    {
        _marksKnown = false;
        _movingKnown = false;
    }

    public void MakeRoom(int bodies, int contacts)
    {
        _moving.EnsureCapacity(bodies);
        if (_stack.Length < bodies) _stack = new Body[bodies];
        _markedBodies.EnsureCapacity(bodies);
        _markedContacts.EnsureCapacity(contacts);
    }

    public void Solve(float dt, float dtRatio, float invDt, int positionIterations, int velocityIterations)
    {
        var world = _world;
        var manager = world.ContactManager;
        var island = world.Island;
        island.Reset(world.BodyList.Count, manager.ContactCount, world.JointList.Count, manager);
        var bodies = BodyItems(world.BodyList);
        ClearMarks(bodies, manager);
        var joints = JointItems(world.JointList);
        for (var i = 0; i < joints.Count; i++) JointMark(joints[i]) = false;
        if (bodies.Count > _stack.Length) _stack = new Body[Math.Max(_stack.Length * 2, bodies.Count)];
        var stack = _stack;
        var moving = Moving(bodies, world.BodyList);
        for (var seed = moving.Count - 1; seed >= 0; seed--)
        {
            var body = moving[seed];
            if (Mark(body) || !body.Awake || !body.Enabled || body.BodyType == LibraryBodyType.Static) continue;
            island.Clear();
            var count = 0;
            stack[count++] = body;
            MarkBody(body);
            while (count > 0)
            {
                var b = stack[--count];
                island.Add(b);
                b.Awake = true;
                if (b.BodyType == LibraryBodyType.Static) continue;
                for (var edge = b.ContactList; edge != null; edge = edge.Next)
                {
                    var contact = edge.Contact;
                    if (ContactMark(contact) || !edge.Contact.Enabled || !edge.Contact.IsTouching) continue;
                    if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
                    island.Add(contact);
                    SetContactMark(contact, true);
                    _markedContacts.Add(contact);
                    var other = edge.Other;
                    if (Mark(other)) continue;
                    stack[count++] = other;
                    MarkBody(other);
                }
                for (var edge = b.JointList; edge != null; edge = edge.Next)
                {
                    if (JointMark(edge.Joint)) continue;
                    var other = edge.Other;
                    if (other != null)
                    {
                        if (!other.Enabled) continue;
                        island.Add(edge.Joint);
                        JointMark(edge.Joint) = true;
                        if (Mark(other)) continue;
                        stack[count++] = other;
                        MarkBody(other);
                    }
                    else
                    {
                        island.Add(edge.Joint);
                        JointMark(edge.Joint) = true;
                    }
                }
            }
            SolveIsland!(island, dt, dtRatio, invDt, positionIterations, velocityIterations, ref Gravity(world));
            // Still bodies may join more than one group.
            for (var i = 0; i < island.BodyCount; i++)
            {
                var b = island.Bodies[i];
                if (b.BodyType == LibraryBodyType.Static) Mark(b) = false;
            }
        }
        for (var i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (Mark(b) && b.BodyType != LibraryBodyType.Static) SynchronizeFixtures(b);
        }
        FindNewContacts(manager);
        _marksKnown = true;
    }

    /// <summary>
    /// The bodies switched on that are not still, in the world's order: only they can start a
    /// group or be left marked by one (a body switched off has no touches and no joint reaches
    /// it; a still body's mark is cleared with its group). Pooled copies put away and the
    /// level's own shapes are passed over. Made again when a body comes or goes, is switched on
    /// or off, or changes kind.
    /// </summary>
    private List<Body> Moving(List<Body> bodies, BodyCollection collection)
    {
        var generation = Generation(collection);
        if (_movingKnown && generation == _movingGeneration) return _moving;
        _moving.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Enabled && b.BodyType != LibraryBodyType.Static) _moving.Add(b);
        }
        _movingKnown = true;
        _movingGeneration = generation;
        return _moving;
    }

    private readonly List<Body> _moving = new(64);
    private bool _movingKnown;
    private int _movingGeneration;

    /// <summary>A body was switched on or off or changed kind: which bodies can move is found again.</summary>
    public void BodiesChanged() => _movingKnown = false;

    private void MarkBody(Body b)
    {
        Mark(b) = true;
        // A still body's mark is cleared again once its group is solved.
        if (b.BodyType != LibraryBodyType.Static) _markedBodies.Add(b);
    }

    private void ClearMarks(List<Body> bodies, ContactManager manager)
    {
        if (_marksKnown)
        {
            for (var i = 0; i < _markedBodies.Count; i++) Mark(_markedBodies[i]) = false;
            for (var i = 0; i < _markedContacts.Count; i++) SetContactMark(_markedContacts[i], false);
        }
        else
        {
            for (var i = 0; i < bodies.Count; i++) Mark(bodies[i]) = false;
            var head = manager.ContactList;
            for (var c = head.Next; c != head; c = c.Next) SetContactMark(c, false);
        }
        _markedBodies.Clear();
        _markedContacts.Clear();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<Body> BodyItems(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int Generation(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<Joint> JointItems(JointCollection joints);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    private static extern ref bool Mark(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "IslandFlag")]
    private static extern ref bool JointMark(Joint joint);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IslandFlag")]
    private static extern bool ContactMark(LibraryContact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    private static extern void SetContactMark(LibraryContact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_gravity")]
    private static extern ref AVec Gravity(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SynchronizeFixtures")]
    private static extern void SynchronizeFixtures(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);

    private delegate void IslandSolver(Island island, float dt, float dtRatio, float invDt, int positionIterations, int velocityIterations, ref AVec gravity);

    /// <summary>
    /// The library's group solve takes its step settings in a struct of its own, which no
    /// accessor can name from here: a small method made once fills one and makes the call.
    /// </summary>
    private static readonly IslandSolver? SolveIsland = MakeSolver();

    private static IslandSolver? MakeSolver()
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var stepType = typeof(World).Assembly.GetType("nkast.Aether.Physics2D.Dynamics.TimeStep");
        if (stepType == null) return null;
        var solve = typeof(Island).GetMethod("Solve", any, [stepType.MakeByRefType(), typeof(AVec).MakeByRefType()]);
        var fields = new[] { "dt", "dtRatio", "inv_dt", "positionIterations", "velocityIterations", "warmStarting" }
            .Select(n => stepType.GetField(n, any)).ToArray();
        if (solve == null || fields.Any(f => f == null) || stepType.GetFields(any).Length != fields.Length) return null;
        var method = new DynamicMethod("SolveIsland", null,
            [typeof(Island), typeof(float), typeof(float), typeof(float), typeof(int), typeof(int), typeof(AVec).MakeByRefType()],
            typeof(World).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var step = il.DeclareLocal(stepType);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Initobj, stepType);
        for (var i = 0; i < 5; i++)
        {
            il.Emit(OpCodes.Ldloca, step);
            il.Emit(OpCodes.Ldarg, (short)(i + 1));
            il.Emit(OpCodes.Stfld, fields[i]!);
        }
        // The library's step always warm-starts.
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldc_I4_1);
        il.Emit(OpCodes.Stfld, fields[5]!);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca, step);
        il.Emit(OpCodes.Ldarg, (short)6);
        il.Emit(OpCodes.Call, solve);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<IslandSolver>();
    }

    /// <summary>Whether the library has every member reached here, with the shapes used here.</summary>
    public static readonly bool Available = Check();

    private static bool Check()
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        static bool Field(Type t, string name, Type type) => t.GetField(name, any)?.FieldType == type;
        static bool Method(Type t, string name, params Type[] args) => t.GetMethod(name, any, args) != null;
        return SolveIsland != null
            && Field(typeof(BodyCollection), "_list", typeof(List<Body>))
            && Field(typeof(BodyCollection), "_generationStamp", typeof(int))
            && Field(typeof(JointCollection), "_list", typeof(List<Joint>))
            && Field(typeof(Body), "_island", typeof(bool))
            && Field(typeof(Joint), "IslandFlag", typeof(bool))
            && Method(typeof(LibraryContact), "get_IslandFlag")
            && Method(typeof(LibraryContact), "set_IslandFlag", typeof(bool))
            && Field(typeof(World), "_gravity", typeof(AVec))
            && Method(typeof(Body), "SynchronizeFixtures")
            && Method(typeof(ContactManager), "FindNewContacts");
    }
}
