using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using LibraryContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using LibraryTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The physics library's own world step, done here in the same order with the same calls, and
/// its contact update, done here as the library does it. The engine brings the touches up to
/// date right after each step (so that a jump leaves the ground in the step it is made); the
/// library then works every awake touch out again at the start of the next step, mostly from
/// the same places. Here a touch is worked out again only when that could come out differently:
/// <list type="bullet">
/// <item>A touch's update reads its two shapes, where its two bodies are, whether either shape
/// is a trigger, and what the touch itself holds (its points, whether it touches, whether it is
/// on). Worked out twice from the same of all of these, the second comes out as the first left
/// it: the same points, the impulses carried over by the same ids, and no wake, since whether
/// it touches does not change.</item>
/// <item>So a touch whose bodies stand where they stood, whose shapes are triggers or not as
/// they were, and which is unchanged itself is passed over. The engine never reshapes a shape
/// in the world (a shape made over is a detached one), and sets no callback on the library's
/// shapes or bodies; a touch that goes on touching, or not touching, calls none but the contact
/// manager's pre-solve, and with that one set every touch is worked out. What is remembered
/// after a step is used only at the start of the next, before anything is solved.</item>
/// <item>Which touches the update reaches, which it refilters and which it drops is decided
/// exactly as the library decides it: only the work on a touch it reaches is passed over.</item>
/// <item>A touch is known again by its place in the library's list and by itself. New touches
/// go in front of the list, so with as many more touches as were made since (none gone) the
/// others stand where they stood; otherwise none is known, and every one is worked out.</item>
/// </list>
/// Should the library be built to share its contact update among threads, or to look for
/// tunnelling, its own calls are made instead. A later version without these members is left
/// to step itself.
/// </summary>
internal sealed class WorldStep
{
    private readonly World _world;
    private readonly ContactManager _manager;
    private readonly WorldSolve _solve;
    private Memo[] _memos = new Memo[64];
    private int _memoCount;
    private bool _memosFresh;
    private long _contactsMade;
    private long _madeAtMemo;
    private int _countAtMemo;

    /// <summary>Where a touch stood when it was last worked out, after the step.</summary>
    private struct Memo
    {
        public LibraryContact? Contact;
        public LibraryTransform A, B;
        public bool Sensor;
        public bool Touching;
    }

    private WorldStep(World world)
    {
        _world = world;
        _manager = world.ContactManager;
        _solve = new WorldSolve(world);
        // Each pair the broad phase hands on still goes to the library's own handler, which makes
        // the touch; what is counted here is how many it made.
        var made = _manager.OnBroadphaseCollision;
        var manager = _manager;
        _manager.OnBroadphaseCollision = (a, b) =>
        {
            var before = manager.ContactCount;
            made(a, b);
            if (manager.ContactCount != before) _contactsMade++;
        };
    }

    /// <summary>This step for the world, or null when the library lacks what it needs.</summary>
    public static WorldStep? For(World world) => Available ? new WorldStep(world) : null;

    /// <summary>Room for this many touches to be remembered without growing in play.</summary>
    public void MakeRoom(int bodies, int contacts)
    {
        if (_memos.Length < contacts) Array.Resize(ref _memos, contacts);
        _solve.MakeRoom(bodies, contacts);
    }

    /// <summary>A body was switched on or off or changed kind.</summary>
    public void BodiesChanged() => _solve.BodiesChanged();

    /// <summary>The library's step.</summary>
    public void Step(float dt)
    {
        var world = _world;
        if (nkast.Aether.Physics2D.Settings.ContinuousPhysics)
        {
            _memosFresh = false;
            _solve.Forget();
            world.Step(dt);
            return;
        }
        if (world.IsLocked) throw new InvalidOperationException("The World is locked.");
        if (!world.Enabled) return;
        var reuse = _memosFresh;
        _memosFresh = false;
        if (WorldHasNewFixture(world))
        {
            FindNewContacts(_manager);
            WorldHasNewFixture(world) = false;
        }
        var positionIterations = nkast.Aether.Physics2D.Settings.PositionIterations;
        var velocityIterations = nkast.Aether.Physics2D.Settings.VelocityIterations;
        var invDt = dt > 0f ? 1f / dt : 0f;
        var dtRatio = InvDt0(world) * dt;
        SetLocked(world, true);
        try
        {
            var controllers = ControllerItems(world.ControllerList);
            for (var i = 0; i < controllers.Count; i++) controllers[i].Update(dt);
            Collide(reuse);
            if (StepComplete(world) && dt > 0f) _solve.Solve(dt, dtRatio, invDt, positionIterations, velocityIterations);
            world.ClearForces();
        }
        finally
        {
            SetLocked(world, false);
        }
        if (dt > 0f) InvDt0(world) = invDt;
    }

    /// <summary>The touches brought up to date after the step; remembered for the next one.</summary>
    public void Refresh()
    {
        Collide(reuse: false);
        _memosFresh = _memoCount >= 0;
        _madeAtMemo = _contactsMade;
        _countAtMemo = _manager.ContactCount;
    }

    /// <summary>
    /// The library's contact update. After the step (<paramref name="reuse"/> false) every
    /// touch reached is worked out and remembered; at the start of a step a touch remembered as
    /// it still is is passed over.
    /// </summary>
    private void Collide(bool reuse)
    {
        var manager = _manager;
        if (manager.ContactCount > manager.CollideMultithreadThreshold && Environment.ProcessorCount > 1)
        {
            LibraryCollide(manager);
            _memoCount = -1;
            return;
        }
        var remember = !reuse;
        // New touches go in front of the list; with none gone since, the rest stand in their places.
        var madeSince = (int)(_contactsMade - _madeAtMemo);
        var known = reuse && _memoCount >= 0 && manager.ContactCount == _countAtMemo + madeSince && manager.PreSolve == null;
        if (remember && _memos.Length < manager.ContactCount) Array.Resize(ref _memos, manager.ContactCount + WorldRoom.Spare);
        var memos = _memos;
        var broadPhase = manager.BroadPhase;
        var head = manager.ContactList;
        var place = known ? -madeSince : 0;
        var c = head.Next;
        while (c != head)
        {
            var fixtureA = c.FixtureA;
            var fixtureB = c.FixtureB;
            var childA = c.ChildIndexA;
            var childB = c.ChildIndexB;
            var bodyA = fixtureA.Body;
            var bodyB = fixtureB.Body;
            if (!bodyA.Enabled || !bodyB.Enabled)
            {
                if (remember) memos[place].Contact = null;
                place++;
                c = c.Next;
                continue;
            }
            if (FilterFlag(c))
            {
                var filter = manager.ContactFilter;
                if (!ShouldCollide(bodyB, bodyA) || !ShouldCollide(manager, fixtureA, fixtureB) || (filter != null && !filter(fixtureA, fixtureB)))
                {
                    c = Drop(manager, c, ref place, reuse);
                    continue;
                }
                SetFilterFlag(c, false);
            }
            var movingA = bodyA.Awake && bodyA.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static;
            var movingB = bodyB.Awake && bodyB.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static;
            if (!movingA && !movingB)
            {
                if (remember) memos[place].Contact = null;
                place++;
                c = c.Next;
                continue;
            }
            if (!broadPhase.TestOverlap(fixtureA.Proxies[childA].ProxyId, fixtureB.Proxies[childB].ProxyId))
            {
                c = Drop(manager, c, ref place, reuse);
                continue;
            }
            if (!(known && place >= 0 && place < _memoCount && Unchanged(in memos[place], c, bodyA, bodyB))) Update(c, manager);
            if (remember)
            {
                ref var m = ref memos[place];
                m.Contact = c;
                m.A = Xf(bodyA);
                m.B = Xf(bodyB);
                m.Sensor = fixtureA.IsSensor || fixtureB.IsSensor;
                m.Touching = c.IsTouching;
            }
            place++;
            c = c.Next;
        }
        if (remember) _memoCount = place;
    }

    /// <summary>
    /// A touch the update drops. After the step, the places count the touches that stay; at the
    /// start of a step they count the list as the update after the step left it.
    /// </summary>
    private static LibraryContact Drop(ContactManager manager, LibraryContact c, ref int place, bool reuse)
    {
        var next = c.Next;
        Destroy(manager, c);
        if (reuse) place++;
        return next;
    }

    private static bool Unchanged(in Memo m, LibraryContact c, Body a, Body b) =>
        ReferenceEquals(m.Contact, c) && c.Enabled && c.IsTouching == m.Touching
        && (c.FixtureA.IsSensor || c.FixtureB.IsSensor) == m.Sensor
        && Same(in m.A, in Xf(a)) && Same(in m.B, in Xf(b));

    /// <summary>Bit for bit: a turn of -0 is not a turn of 0 to the library's arithmetic.</summary>
    private static bool Same(in LibraryTransform x, in LibraryTransform y)
    {
        ref var a = ref Unsafe.As<LibraryTransform, long>(ref Unsafe.AsRef(in x));
        ref var b = ref Unsafe.As<LibraryTransform, long>(ref Unsafe.AsRef(in y));
        return a == b && Unsafe.Add(ref a, 1) == Unsafe.Add(ref b, 1);
    }

    // The library's members this step reaches. Each is named as in the library; a version
    // without one of them is found out once, by reflection, before any is used.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    internal static extern ref bool WorldHasNewFixture(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_invDt0")]
    private static extern ref float InvDt0(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stepComplete")]
    private static extern ref bool StepComplete(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IsLocked")]
    private static extern void SetLocked(World world, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<nkast.Aether.Physics2D.Controllers.Controller> ControllerItems(ControllerCollection controllers);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Collide")]
    private static extern void LibraryCollide(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Destroy")]
    private static extern void Destroy(ContactManager manager, LibraryContact contact);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "ShouldCollide")]
    private static extern bool ShouldCollide(ContactManager manager, Fixture a, Fixture b);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ShouldCollide")]
    private static extern bool ShouldCollide(Body body, Body other);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_FilterFlag")]
    private static extern bool FilterFlag(LibraryContact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_FilterFlag")]
    private static extern void SetFilterFlag(LibraryContact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void Update(LibraryContact contact, ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    private static extern ref LibraryTransform Xf(Body body);

    /// <summary>Whether the library has every member reached here, with the shapes used here.</summary>
    internal static readonly bool Available = Check();

    private static bool Check()
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        static bool Field(Type t, string name, Type type) => t.GetField(name, any)?.FieldType == type;
        static bool Method(Type t, string name, params Type[] args) => t.GetMethod(name, any, args) != null;
        return WorldSolve.Available
            && Field(typeof(World), "_worldHasNewFixture", typeof(bool))
            && Field(typeof(World), "_invDt0", typeof(float))
            && Field(typeof(World), "_stepComplete", typeof(bool))
            && Method(typeof(World), "set_IsLocked", typeof(bool))
            && Field(typeof(ControllerCollection), "_list", typeof(List<nkast.Aether.Physics2D.Controllers.Controller>))
            && Method(typeof(ContactManager), "FindNewContacts")
            && Method(typeof(ContactManager), "Collide")
            && Method(typeof(ContactManager), "Destroy", typeof(LibraryContact))
            && Method(typeof(ContactManager), "ShouldCollide", typeof(Fixture), typeof(Fixture))
            && Method(typeof(Body), "ShouldCollide", typeof(Body))
            && Method(typeof(LibraryContact), "get_FilterFlag")
            && Method(typeof(LibraryContact), "set_FilterFlag", typeof(bool))
            && Method(typeof(LibraryContact), "Update", typeof(ContactManager))
            && Field(typeof(Body), "_xf", typeof(LibraryTransform))
            && Unsafe.SizeOf<LibraryTransform>() == 2 * sizeof(long);
    }
}
