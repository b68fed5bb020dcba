using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The scene's 2D physics. Contacts between solid colliders come from the physics library's
/// contact list; trigger areas are checked by our own overlap queries so that they also see
/// static and kinematic things (the ground, doors, platforms). Begin, stay and end events are
/// found by comparing each step with the one before, and are all delivered after the step,
/// to the behaviours on each collider's object and on its body's object when that differs.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly AetherWorld _world;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<TargetJoint> _joints = new();
    private readonly List<Collider> _dirty = new();
    // Room for a body's colliders from the start: the first body destroyed in play then grows nothing.
    private readonly List<Collider> _scratch = new(8);
    private long _nextOrder;
    private bool _roomMade;
    private bool _collidersRemoved;
    private bool _bodiesRemoved;

    private PairSet _contacts = new();
    private PairSet _previousContacts = new();
    private PairSet _overlaps = new();
    private PairSet _previousOverlaps = new();

    private readonly BroadPhaseQueryCallback _proxyQuery;
    private readonly BroadPhaseRayCastCallback _rayQuery;
    private Collider? _querySensor;
    private Fixture? _querySensorFixture;
    private int _rayMask;
    private float _rayBest;
    private Fixture? _rayFixture;
    private AVec _rayPoint, _rayNormal;

    static PhysicsWorld()
    {
        // Continuous collision allocates on every awake contact with the level; our bullets are
        // slow enough for discrete steps.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld()
    {
        _world = new AetherWorld(new AVec(0f, -9.81f));
        SpareContacts.Fill(_world.ContactManager, SpareContacts.PerWorld);
        _proxyQuery = ProxyCandidate;
        _step = WorldStep.For(_world);
        _refreshContacts = _step != null ? _step.Refresh : ContactRefresher(_world);
        _rayQuery = RayProxy;
        _castLayers = new CastLayers(_colliders, _world);
        Matrix.Changed += () =>
        {
            foreach (var c in _colliders)
            {
                if (c.Order >= 0) ApplyFilter(c);
            }
        };
    }

    private Action? _refreshContacts;

    /// <summary>The library's step, done by the engine so that touches worked out after one step are not worked out again.</summary>
    private WorldStep? _step;

    /// <summary>From now on the library steps the world itself (for a test to set the engine's step beside it).</summary>
    internal void StepByLibrary()
    {
        _step = null;
        _refreshContacts = ContactRefresher(_world);
    }

    /// <summary>
    /// The library's contact update is not public; a delegate bound once to it costs nothing per
    /// call. Should a later version lack it, events simply come one step later.
    /// </summary>
    private static Action? ContactRefresher(AetherWorld world)
    {
        var method = typeof(nkast.Aether.Physics2D.Dynamics.ContactManager).GetMethod(
            "Collide", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
            Type.EmptyTypes);
        return method == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), world.ContactManager, method);
    }

    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Time spent inside the physics library's own step, in stopwatch ticks (for the benchmark; never read by the game).</summary>
    public long LibraryStepTicks { get; set; }

    public Vector2 Gravity => PhysicsBody.ToVec(_world.Gravity);

    internal AetherWorld Native => _world;

    /// <summary>Casts a line and returns the nearest solid collider on a layer of the mask.</summary>
    public RaycastHit? Linecast(Vector2 from, Vector2 to, int layerMask, bool hitTriggers = false)
    {
        Sync();
        if (Vector2.DistanceSquared(from, to) < 1e-12f) return null;
        _rayMask = layerMask;
        _rayBest = 2f;
        _rayFixture = null;
        _rayHitTriggers = hitTriggers;
        // Straight to the broad phase, as the world's own ray cast goes, but with shapes off the
        // mask passed over before their outline is tested against the line.
        var input = new RayCastInput { MaxFraction = 1f, Point1 = PhysicsBody.ToNative(from), Point2 = PhysicsBody.ToNative(to) };
        if (!_castLayers.TryCast(layerMask, hitTriggers, ref input, ref _rayBest, ref _rayFixture, ref _rayPoint, ref _rayNormal))
            _world.ContactManager.BroadPhase.RayCast(_rayQuery, ref input);
        if (_rayFixture == null) return null;
        var c = (Collider)_rayFixture.Tag;
        return new RaycastHit(c, PhysicsBody.ToVec(_rayPoint), PhysicsBody.ToVec(_rayNormal), _rayBest, _rayBest * Vector2.Distance(from, to));
    }

    private bool _rayHitTriggers;
    private readonly CastLayers _castLayers;

    internal AetherBody CreateNativeBody(PhysicsBody owner, Vector2 position, float angle, AetherBody? made = null)
    {
        var b = made == null ? _world.CreateBody(PhysicsBody.ToNative(position), angle, AetherBodyType.Dynamic)
            : AddMadeBody(made, PhysicsBody.ToNative(position), angle, AetherBodyType.Dynamic);
        b.Tag = owner;
        return b;
    }

    /// <summary>A body made earlier and never in a world goes in as the library's own CreateBody puts a new one in.</summary>
    private AetherBody AddMadeBody(AetherBody b, AVec position, float angle, AetherBodyType type)
    {
        b.Position = position;
        b.Rotation = angle;
        b.BodyType = type;
        _world.Add(b);
        return b;
    }

    internal void BodyAdded(PhysicsBody body)
    {
        _bodies.Add(body);
        // Room among the live ones for every body, so that a pooled copy switched on grows nothing.
        _liveBodies.MemberJoined();
    }

    /// <summary>
    /// The bodies whose objects are active, in the order they came: the step's walks pass over
    /// pooled copies put away. Bodies come in the order of the scene's components, so this keeps
    /// the order of the full list.
    /// </summary>
    private readonly ActiveComponents<PhysicsBody> _liveBodies = new();

    internal void BodyActivityChanged(PhysicsBody body, bool active)
    {
        _step?.BodiesChanged();
        if (active) _liveBodies.Add(body); else _liveBodies.Remove(body);
    }

    /// <summary>Bodies asked to move to a point over the next step (see <see cref="PhysicsBody.MovePosition"/>).</summary>
    internal int MovesPending { get; set; }

    /// <summary>Dynamic bodies whose gravity is not the world's own (pushed on by the step's walk while awake).</summary>
    internal int OddGravityBodies { get; set; }

    /// <summary>Where the last awake body was found among the live ones: most steps it is still there.</summary>
    private int _awakeHint;

    /// <summary>
    /// Whether any live body that is not static is awake. Without one, no touch can have changed:
    /// the library's contact update would pass over every pair, and no body has moved.
    /// </summary>
    private bool AnyBodyAwake()
    {
        var live = _liveBodies;
        if (_awakeHint < live.Count && IsAwake(live[_awakeHint])) return true;
        for (var i = 0; i < live.Count; i++)
        {
            if (!IsAwake(live[i])) continue;
            _awakeHint = i;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Read from the library after its step, without a walk over the bodies: it solved no group of
    /// bodies (none was awake), and no shape had been moved before the step, whose new pairs the
    /// step's end would have made and so woken their bodies. Then every body is asleep.
    /// </summary>
    private bool AllAsleep(int movedBefore) => movedBefore == 0 && _world.Island.BodyCount == 0;

    /// <summary>Shapes moved in the broad phase whose new pairs are still to be looked for.</summary>
    private static int PendingMoves(nkast.Aether.Physics2D.Collision.IBroadPhase broadPhase) =>
        broadPhase is DynamicTreeBroadPhase<nkast.Aether.Physics2D.Dynamics.FixtureProxy> tree ? MoveCount(tree) : 1;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_moveCount")]
    private static extern ref int MoveCount(DynamicTreeBroadPhase<nkast.Aether.Physics2D.Dynamics.FixtureProxy> broadPhase);

    private readonly StillWorld _stillWorld = new();

    /// <summary>Reaches for a body's library body, or a change that wakes one, made so far (see <see cref="StillWorld"/>).</summary>
    internal long BodiesReached;

    /// <summary>
    /// Whether a still world's steps are passed over: the library's step, and the stays of
    /// touches no one hears (off only to compare the two ways).
    /// </summary>
    internal bool SkipStillSteps { get; set; } = true;

    private static bool IsAwake(PhysicsBody b) => b.Type != BodyType.Static && b.Native is { Awake: true };

    internal void BodyRemoved(PhysicsBody body)
    {
        // Left in the list until the next step: taking it out now would walk every body each time.
        _bodiesRemoved = true;
        _scratch.Clear();
        _scratch.AddRange(body.AttachedColliders);
        _scratch.Sort(ByOrder.Compare);
        foreach (var c in _scratch)
        {
            RemoveFixtures(c);
            c.AttachedBody = null;
            c.Dirty = true;
        }
        _scratch.Clear();
        if (body.Native != null) _world.Remove(body.Native);
    }

    internal void ColliderAdded(Collider c)
    {
        c.Register(this, _nextOrder++);
        _colliders.Add(c);
        if (c.IsTrigger) TriggerChanged(c);
        Attach(c);
    }

    internal void ColliderRemoved(Collider c)
    {
        RemoveFixtures(c);
        if (c.OwnStaticBody != null)
        {
            _world.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
        }
        if (c.IsTrigger) _triggers.Remove(c);
        Disarm(c);
        // It keeps naming its body for the end events the other side still gets.
        c.AttachedBody?.AttachedColliders.Remove(c);
        c.Unregister();
        // Taken out of the list at the next step, all at once.
        _collidersRemoved = true;
    }

    /// <summary>Keeps the trigger list in the colliders' order as a collider turns into a trigger area or back.</summary>
    internal void TriggerChanged(Collider c)
    {
        if (c.Order < 0) return;
        var at = _triggers.BinarySearch(c, ByOrder.Instance);
        if (c.IsTrigger && at < 0) _triggers.Insert(~at, c);
        else if (!c.IsTrigger && at >= 0) _triggers.RemoveAt(at);
        ShapesChanged(c);
    }

    /// <summary>
    /// The triggers that have shapes in the world, in the colliders' order: only these can take
    /// part in a step, so the step's look at each trigger passes over pooled copies put away.
    /// </summary>
    private readonly List<Collider> _armedTriggers = new();

    internal IReadOnlyList<Collider> ArmedTriggers => _armedTriggers;

    internal IReadOnlyList<Collider> Triggers => _triggers;

    /// <summary>A collider's shapes went into the world or left it, or it turned into a trigger or back.</summary>
    private void ShapesChanged(Collider c)
    {
        if (c.Order < 0) return;
        var armed = c.IsTrigger && c.Fixtures.Count > 0;
        var at = _armedTriggers.BinarySearch(c, ByOrder.Instance);
        if (armed && at < 0)
        {
            // Room for every trigger from the start: a pooled copy's return grows nothing.
            if (_armedTriggers.Capacity < _triggers.Capacity) _armedTriggers.Capacity = _triggers.Capacity;
            _armedTriggers.Insert(~at, c);
        }
        else if (!armed && at >= 0) _armedTriggers.RemoveAt(at);
    }

    private void Disarm(Collider c)
    {
        if (c.Order < 0) return;
        var at = _armedTriggers.BinarySearch(c, ByOrder.Instance);
        if (at >= 0) _armedTriggers.RemoveAt(at);
    }

    internal void ReattachColliders(GameObject root)
    {
        _scratch.Clear();
        CollectColliders(root, _scratch);
        _scratch.Sort(ByOrder.Compare);
        foreach (var c in _scratch)
        {
            RemoveFixtures(c);
            Attach(c);
        }
        _scratch.Clear();
    }

    private static void CollectColliders(GameObject o, List<Collider> into)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Order >= 0) into.Add(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectColliders(children[i].GameObject, into);
    }

    /// <summary>A shape's outline while it is worked out again; shared by all colliders, one at a time.</summary>
    internal List<Vector2> OutlineScratch { get; } = new(9);

    private AVec[] _shapeScratch = new AVec[9];

    /// <summary>Room for a shape's points, as the body sees them, while a collider compares it with the one it has.</summary>
    internal AVec[] ShapeScratch(int count)
    {
        if (_shapeScratch.Length < count) _shapeScratch = new AVec[count];
        return _shapeScratch;
    }

    /// <summary>A body was put somewhere, turned or switched on or off by the game rather than by a step.</summary>
    internal void BodyMoved(PhysicsBody body)
    {
        _castLayers.BodyMoved(body);
        if (body.Type == BodyType.Static) _castLayers.StillBodyMoved(LayersOf(body));
    }

    /// <summary>The layers a body's shapes are on (one bit a layer).</summary>
    private static uint LayersOf(PhysicsBody body)
    {
        var layers = 0u;
        var colliders = body.AttachedColliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var fixtures = colliders[c].Fixtures;
            for (var f = 0; f < fixtures.Count; f++) layers |= (uint)fixtures[f].CollisionCategories;
        }
        return layers;
    }

    /// <summary>A body turned still or began to move: which layers hold only still shapes is worked out again.</summary>
    internal void BodyTypeChanged()
    {
        _step?.BodiesChanged();
        _castLayers.Changed(uint.MaxValue);
        _castLayers.StillBodyMoved(uint.MaxValue);
    }

    internal void StillBodyMoved(uint layers) => _castLayers.StillBodyMoved(layers);

    internal void QueueDirty(Collider c)
    {
        if (c.DirtyQueued || c.Order < 0) return;
        c.DirtyQueued = true;
        _dirty.Add(c);
    }

    private sealed class ByOrder : IComparer<Collider>
    {
        public static readonly ByOrder Instance = new();

        /// <summary>The same order as a delegate made once: sorting through the comparer makes a new one each time.</summary>
        public static readonly Comparison<Collider> Compare = (x, y) => x.Order.CompareTo(y.Order);

        int IComparer<Collider>.Compare(Collider? x, Collider? y) => x!.Order.CompareTo(y!.Order);
    }

    internal void JointAdded(TargetJoint j) => _joints.Add(j);

    internal void JointRemoved(TargetJoint j) => _joints.Remove(j);

    private void Attach(Collider c)
    {
        _attachments++;
        c.AttachedBody = c.GameObject.GetComponentInParent<PhysicsBody>();
        if (c.AttachedBody == null && c.OwnStaticBody == null)
        {
            var p = c.Transform.Position;
            var made = c.TakeReservedStaticBody();
            c.OwnStaticBody = made == null ? _world.CreateBody(new AVec(p.X, p.Y), 0f, AetherBodyType.Static)
                : AddMadeBody(made, new AVec(p.X, p.Y), 0f, AetherBodyType.Static);
        }
        else if (c.AttachedBody != null && c.OwnStaticBody != null)
        {
            _world.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
        }
        c.Dirty = true;
    }

    /// <summary>
    /// Takes the collider's shapes out of the world. With <paramref name="keep"/> (the object is
    /// only put away, as a pool does) they are kept to go back in unchanged when it returns.
    /// </summary>
    internal void RemoveFixtures(Collider c, bool keep = false)
    {
        if (c.Fixtures.Count == 0) return;
        _outlineTests.Forget();
        _triggerBoxes.Forget();
        var body = c.Fixtures[0].Body;
        var fixtures = c.Fixtures;
        for (var i = 0; i < fixtures.Count; i++) _castLayers.Changed((uint)fixtures[i].CollisionCategories);
        for (var i = 0; i < fixtures.Count; i++) fixtures[i].Body?.Remove(fixtures[i]);
        c.ClearFixtureList(keep ? body : null);
        ShapesChanged(c);
        // The library works the mass out again from the shapes that are left; keep the body's own.
        c.AttachedBody?.ApplyMass();
    }

    /// <summary>Sets the layers a collider's shapes meet; called whenever shapes have gone into the world.</summary>
    internal void ApplyFilter(Collider c)
    {
        ShapesChanged(c);
        var layer = c.GameObject.Layer;
        var fixtures = c.Fixtures;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            _castLayers.Changed((uint)f.CollisionCategories | (1u << layer));
            f.CollisionCategories = (Category)(1u << layer);
            // Trigger areas are found by our own overlap queries; letting the library make
            // contacts for them too would only cost time and garbage as they move.
            f.CollidesWith = c.IsTrigger ? Category.None : (Category)Matrix.MaskFor(layer);
        }
    }

    /// <summary>Brings shapes up to date with their objects before the world is stepped or queried.</summary>
    internal void Sync()
    {
        if (_dirty.Count == 0) return;
        // Built in the colliders' order, as a walk over all of them would, so the library sees
        // the same shapes made in the same order.
        if (_dirty.Count > 1) _dirty.Sort(ByOrder.Compare);
        _castLayers.NewRound();
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.DirtyQueued = false;
            if (c.Dirty && c.Order >= 0) c.Rebuild(this);
        }
        _dirty.Clear();
    }

    private static readonly Predicate<Collider> Gone = c => c.Order < 0;
    private static readonly Predicate<PhysicsBody> BodyGone = b => b.Native == null;

    internal void Step(float dt)
    {
        if (_collidersRemoved)
        {
            _colliders.RemoveAll(Gone);
            _collidersRemoved = false;
        }
        if (_bodiesRemoved)
        {
            _bodies.RemoveAll(BodyGone);
            _bodiesRemoved = false;
        }
        Sync();
        if (!_roomMade)
        {
            // The level is built and its shapes are in the world.
            _roomMade = true;
            WorldRoom.Make(_world, WorldRoom.Spare);
            _step?.MakeRoom(_world.BodyList.Count + WorldRoom.Spare, _world.ContactManager.ContactCount + WorldRoom.Spare);
            _bodies.EnsureCapacity(_bodies.Count + WorldRoom.Spare);
            _liveBodies.EnsureRoom(WorldRoom.Spare);
            _colliders.EnsureCapacity(_colliders.Count + WorldRoom.Spare);
            _triggers.EnsureCapacity(_triggers.Count + WorldRoom.Spare);
            _dirty.EnsureCapacity(WorldRoom.Spare);
        }
        var live = _liveBodies;
        if (MovesPending > 0 || OddGravityBodies > 0)
        {
            var g = Gravity;
            for (var i = 0; i < live.Count; i++)
            {
                var b = live[i];
                if (b.HasWorkBeforeStep && b.IsSimulated) b.BeforeStep(dt, g);
            }
        }
        for (var i = 0; i < _joints.Count; i++) _joints[i].BeforeStep();
        var movedBefore = PendingMoves(_world.ContactManager.BroadPhase);
        // A world left still by its last step, and untouched since, would come out of the
        // library's step as it went in.
        var still = SkipStillSteps && _stillWorld.Unchanged(_world, dt, movedBefore, BodiesReached);
        if (!still)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            if (_step != null) _step.Step(dt); else _world.Step(dt);
            LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            _stillWorld.Stepped(_world, dt, AllAsleep(movedBefore), BodiesReached);
        }
        _castLayers.Stepped();
        // The library updates which pairs touch before it moves the bodies; bring that up to date
        // so that this step's events describe where things are now (a jump leaves the ground in
        // the step it is made, not one step later).
        var allAsleep = still || AllAsleep(movedBefore);
        _stillSinceCollect &= allAsleep;
        var awake = !allAsleep && AnyBodyAwake();
        if (awake) _refreshContacts?.Invoke();
        if (!awake && MovesPending == 0) return;
        for (var i = 0; i < live.Count; i++)
        {
            var b = live[i];
            if (b.HasWorkAfterStep && b.IsSimulated) b.AfterStep();
        }
    }

    /// <summary>Finds this step's touches and overlaps and tells both sides what began, stayed and ended.</summary>
    internal void DispatchEvents()
    {
        // Touches that are the step before's, each one already a stay there, are kept as they are.
        var resting = ContactsUnchanged() && _contactsAllStay && SkipStillSteps;
        var carried = 0;
        if (!resting)
        {
            (_previousContacts, _contacts) = (_contacts, _previousContacts);
            _contacts.Clear();
            _listening.Forget();
            carried = CollectContacts(_contacts, _previousContacts);
            _contactsAllStay = carried == _contacts.Count;
        }

        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        CollectOverlaps(_overlaps);

        if (resting) DeliverRestingStays();
        else
        {
            // When every touch of the step before goes on, none has ended: no need to look for one.
            if (carried < _previousContacts.Count)
            {
                for (var i = 0; i < _previousContacts.Count; i++)
                {
                    var p = _previousContacts[i];
                    if (!_contacts.Contains(p.Key)) DeliverContact(p, EventPhase.End);
                }
            }
            for (var i = 0; i < _contacts.Count; i++)
            {
                var p = _contacts[i];
                DeliverContact(p, p.WasTouching ? EventPhase.Stay : EventPhase.Begin);
            }
        }
        for (var i = 0; i < _previousOverlaps.Count; i++)
        {
            var p = _previousOverlaps[i];
            if (!_overlaps.Contains(p.Key)) DeliverOverlap(p, EventPhase.End);
        }
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var p = _overlaps[i];
            DeliverOverlap(p, _previousOverlaps.Contains(p.Key) ? EventPhase.Stay : EventPhase.Begin);
        }
    }

    /// <summary>This step's touching pairs in the library's order; returns how many of them touched in the step before.</summary>
    private static int CollectContacts(PairSet into, PairSet previous, AetherWorld world)
    {
        var carried = 0;
        // The library keeps its touches in a stable order (new ones go in front), so most are met
        // where they were in the step before; only the others are looked up.
        var next = 0;
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b || a == b) continue;
            var key = PairSet.KeyOf(a, b);
            var inOrder = next < previous.Count && previous[next].Key == key;
            var at = inOrder ? next : previous.IndexOf(key);
            var had = at >= 0;
            if (had) next = at + 1;
            // Two sleeping sides have not moved and their touch was not worked out again: it
            // faces the way it faced in the step before.
            var normal = had && !Moving(fa.Body) && !Moving(fb.Body) ? SameSide(previous[at], a) : WorldNormal(c);
            // A collider has one shape in the world, so one pair of them has one touch: a pair met
            // in its old order cannot have come already. Any other is checked.
            var added = inOrder ? into.AddNew(key, a, b, normal, had) : into.Add(key, a, b, normal, had);
            if (added && had) carried++;
        }
        return carried;
    }

    private static Vector2 SameSide(in PairSet.Pair before, Collider a) => before.A == a ? before.Normal : -before.Normal;

    private static Vector2 WorldNormal(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        if (c.Manifold.PointCount == 0) return Vector2.Zero;
        c.GetWorldManifold(out var n, out _);
        return PhysicsBody.ToVec(n);
    }

    private static bool Moving(AetherBody b) => b.Awake && b.BodyType != AetherBodyType.Static;

    private int CollectContacts(PairSet into, PairSet previous) =>
        _touchesUnchanged ? CarryContacts(into, previous) : CollectContacts(into, previous, _world);

    /// <summary>
    /// Whether this step's touches are the ones last collected: every step since found all
    /// bodies asleep, and the library holds as many pairs as then.
    /// </summary>
    private bool ContactsUnchanged()
    {
        var count = _world.ContactManager.ContactCount;
        _touchesUnchanged = _stillSinceCollect && count == _contactsAtCollect;
        _stillSinceCollect = true;
        _contactsAtCollect = count;
        return _touchesUnchanged;
    }

    private bool _touchesUnchanged;

    /// <summary>Every touch in the list touched in the step before it was made, too: told again, each is a stay.</summary>
    private bool _contactsAllStay;

    private readonly ListeningPairs _listening = new();

    /// <summary>Colliders given a body since the world began (a touch may then be heard by another object).</summary>
    private long _attachments;

    /// <summary>
    /// The stays of touches that are the step before's: only to the pairs someone hears, once
    /// those are known. Should a behaviour be added or a collider given a body while they are
    /// told, the pairs after it are all told, as each may now be heard.
    /// </summary>
    private void DeliverRestingStays()
    {
        var behaviours = GameObject.BehavioursEverAdded;
        var attachments = _attachments;
        if (!_listening.Holds(behaviours, attachments))
        {
            _listening.Restart(behaviours, attachments);
            for (var i = 0; i < _contacts.Count; i++)
            {
                var p = _contacts[i];
                if (ListeningPairs.Listens(p)) _listening.Add(i);
                DeliverContact(p, EventPhase.Stay);
            }
            return;
        }
        for (var k = 0; k < _listening.Count; k++)
        {
            var at = _listening[k];
            DeliverContact(_contacts[at], EventPhase.Stay);
            if (GameObject.BehavioursEverAdded == behaviours && _attachments == attachments) continue;
            _listening.Forget();
            for (var i = at + 1; i < _contacts.Count; i++) DeliverContact(_contacts[i], EventPhase.Stay);
            return;
        }
    }

    /// <summary>Every step since the touches were last collected found all bodies asleep.</summary>
    private bool _stillSinceCollect;

    private int _contactsAtCollect = -1;

    /// <summary>
    /// With every body asleep no touch was worked out again and none began (a new pair wakes its
    /// bodies); with as many pairs in the library as before none ended either. The touches are
    /// the step before's, in its order, facing as they faced.
    /// </summary>
    private static int CarryContacts(PairSet into, PairSet previous)
    {
        for (var i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            into.AddNew(p.Key, p.A, p.B, p.Normal, true);
        }
        return previous.Count;
    }

    private void CollectOverlaps(PairSet into)
    {
        _overlapInto = into;
        var live = GatherLiveTriggers(out var levelTriggers);
        var screen = ScreenLevelTriggers(levelTriggers);
        var broadPhase = _world.ContactManager.BroadPhase;
        var walk = _treeWalk.Begin(broadPhase);
        for (var i = 0; i < live; i++)
        {
            var c = _liveTriggers[i].Collider;
            _querySensor = c;
            var onNoMovingBody = c.IsStaticBody;
            _querySensorStatic = onNoMovingBody;
            _querySensorMask = Matrix.MaskFor(c.GameObject.Layer);
            var fixtures = c.Fixtures;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                _querySensorFixture = fixture;
                _queryBody = fixture.Body;
                // The fixture's own cached box is not refreshed when a level shape is moved by
                // its position (the broad phase is); work the box out from where the body is now.
                fixture.Body.GetTransform(out _queryTransform);
                _triggerBoxes.BoxOf(c.Id + f, fixture, ref _queryTransform, out var aabb);
                if (screen && onNoMovingBody)
                {
                    // A trigger on no moving body (part of the level, even one carried along by
                    // its object) only meets shapes on bodies that move: with none of their boxes
                    // reaching it the query would find nothing, and with one it would find that one.
                    var met = _movingBoxes.Meet(ref aabb, out var narrowed, out var single);
                    if (met == 0) continue;
                    if (single != null)
                    {
                        OverlapCandidate(single);
                        continue;
                    }
                    aabb = narrowed;
                }
                if (!walk)
                {
                    broadPhase.Query(_proxyQuery, ref aabb);
                    continue;
                }
                // Found first and looked at after: looking changes nothing in the tree.
                _treeWalk.Query(ref aabb);
                for (var k = 0; k < _treeWalk.Count; k++) OverlapCandidate(_treeWalk[k]);
            }
        }
        _querySensor = null;
        _querySensorFixture = null;
        _queryBody = null;
        _overlapInto = null;
        _treeWalk.End();
        Array.Clear(_liveTriggers, 0, live);
    }

    /// <summary>
    /// The triggers taking part this step, in the list's order, looked at once each: nothing a
    /// query does switches one on or off. Also counts those on no moving body.
    /// </summary>
    private int GatherLiveTriggers(out int levelTriggers)
    {
        var armed = _armedTriggers;
        // The room the trigger list was given with the level, given here too in the first step,
        // so a pooled copy's shapes going back in later grow nothing.
        if (armed.Capacity < _triggers.Capacity) armed.Capacity = _triggers.Capacity;
        if (_liveTriggers.Length < armed.Count) _liveTriggers = new LiveTrigger[Math.Max(armed.Capacity, _triggers.Capacity)];
        var live = 0;
        levelTriggers = 0;
        for (var i = 0; i < armed.Count; i++)
        {
            var c = armed[i];
            if (!c.IsLive) continue;
            _liveTriggers[live++].Collider = c;
            if (c.IsStaticBody) levelTriggers++;
        }
        return live;
    }

    private LiveTrigger[] _liveTriggers = Array.Empty<LiveTrigger>();

    /// <summary>A trigger in the step's list; held in a struct, so that putting one in needs no check of the array's type.</summary>
    private struct LiveTrigger
    {
        public Collider Collider;
    }

    private PairSet? _overlapInto;

    private readonly MovingBoxes _movingBoxes = new();
    private readonly TreeWalk _treeWalk = new();
    private readonly TriggerBoxes _triggerBoxes = new();
    private readonly OutlineTests _outlineTests = new();

    /// <summary>
    /// Whether to screen the level's triggers by the moving shapes' boxes this step (and, if so,
    /// those boxes gathered): worth it while the moving bodies are not a crowd beside the level's
    /// triggers; with a crowd of them (hundreds of creatures, heaps of crates) the broad phase's
    /// own query per trigger is the cheaper way, and finds the same.
    /// </summary>
    private bool ScreenLevelTriggers(int levelTriggers)
    {
        if (levelTriggers == 0 || _bodies.Count > 8 * levelTriggers + 64) return false;
        _movingBoxes.Read(_liveBodies, _world.ContactManager.BroadPhase);
        return true;
    }

    /// <summary>One shape the broad phase found, as the world's own query hands it on.</summary>
    private bool ProxyCandidate(int proxyId) => OverlapCandidate(_world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture);

    /// <summary>
    /// One shape a trigger's query found: a pair when it is another live collider's, the layers
    /// meet, the two are not both part of the level and their outlines touch. The cheap tests
    /// come first; none of them has any effect, so their order changes nothing found.
    /// </summary>
    private bool OverlapCandidate(Fixture other)
    {
        if (other.Body == _queryBody) return true;
        if (other.Tag is not Collider oc || oc == _querySensor) return true;
        if (_querySensorStatic && oc.IsStaticBody) return true;
        if ((_querySensorMask & (1u << oc.GameObject.Layer)) == 0) return true;
        if (!oc.IsLive) return true;
        var sensor = _querySensor!;
        var key = PairSet.KeyOf(sensor, oc);
        if (_overlapInto!.Contains(key)) return true;
        var xa = _queryTransform;
        other.Body.GetTransform(out var xb);
        if (_outlineTests.Touch(key, sensor.Id < oc.Id ? 0 : 1, _querySensorFixture!, ref xa, other, ref xb))
            _overlapInto.Add(key, sensor, oc, Vector2.Zero, false);
        return true;
    }

    // The trigger shape being asked about, and what every one of its candidates is tested against.
    private AetherBody? _queryBody;
    private bool _querySensorStatic;
    private uint _querySensorMask;
    private nkast.Aether.Physics2D.Common.Transform _queryTransform;

    /// <summary>
    /// One shape whose box the line crosses. A shape passed over leaves the line as it was, just as
    /// one the line misses: either way the broad phase goes on with the same length of line.
    /// </summary>
    private float RayProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.IsSensor && !_rayHitTriggers) return -1f;
        // A shape's category is its object's layer (see ApplyFilter): shapes off the mask are
        // passed over without reaching for their objects.
        if ((_rayMask & (int)fixture.CollisionCategories) == 0) return -1f;
        if (fixture.Tag is not Collider) return -1f;
        if (!fixture.RayCast(out var output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        var fraction = output.Fraction;
        // The hit point worked out as the library's own ray cast does, to the last bit.
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        var normal = output.Normal;
        if (fraction < _rayBest)
        {
            _rayBest = fraction;
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
        }
        return fraction;
    }

    private enum EventPhase { Begin, Stay, End }

    private static void DeliverContact(in PairSet.Pair p, EventPhase phase)
    {
        var n = phase == EventPhase.End ? Vector2.Zero : p.Normal;
        // The normal runs from A to B; each side is told the direction from the other toward itself.
        Notify(p.A, p.B, -n, phase, contact: true);
        Notify(p.B, p.A, n, phase, contact: true);
    }

    private static void DeliverOverlap(in PairSet.Pair p, EventPhase phase)
    {
        Notify(p.A, p.B, Vector2.Zero, phase, contact: false);
        Notify(p.B, p.A, Vector2.Zero, phase, contact: false);
    }

    private static void Notify(Collider own, Collider other, Vector2 normal, EventPhase phase, bool contact)
    {
        if (own.GameObject.IsDestroyed) return;
        NotifyObject(own.GameObject, own, other, normal, phase, contact);
        var bodyObject = own.AttachedBody?.GameObject;
        if (bodyObject != null && bodyObject != own.GameObject)
            NotifyObject(bodyObject, own, other, normal, phase, contact);
    }

    private static void NotifyObject(GameObject target, Collider own, Collider other, Vector2 normal, EventPhase phase, bool contact)
    {
        // Only the object's behaviours hear it: crates, tiles and walls have none, and a creature's shapes, sprites and sounds are passed over.
        // The count is read from the object itself: a heap of sleeping crates is passed over without a look at their lists.
        if (target.BehaviourCount == 0) return;
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.HasStarted || !b.IsActiveAndEnabled) continue;
            if (contact)
            {
                var c = new Contact(own, other, normal);
                switch (phase)
                {
                    case EventPhase.Begin: b.OnContactBegin(c); break;
                    case EventPhase.Stay: b.OnContactStay(c); break;
                    default: b.OnContactEnd(c); break;
                }
            }
            else
            {
                switch (phase)
                {
                    case EventPhase.Begin: b.OnOverlapBegin(other); break;
                    case EventPhase.Stay: b.OnOverlapStay(other); break;
                    default: b.OnOverlapEnd(other); break;
                }
            }
        }
    }

    public void Dispose()
    {
        _world.Clear();
        _bodies.Clear();
        _liveBodies.Clear();
        _colliders.Clear();
        _triggers.Clear();
        _armedTriggers.Clear();
        _dirty.Clear();
        _joints.Clear();
    }
}
