using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// A solid shape or, with <see cref="IsTrigger"/>, a trigger area. It belongs to the nearest body
/// on its object or above it; without one it stands still as part of the level. Size, offset and
/// the trigger flag can change at run time; the shape is rebuilt before the next step.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    // Room for the one shape a collider has, made with it rather than when it is first built or put away.
    private readonly List<Fixture> _fixtures = new(1);
    private Vector2 _offset;
    private bool _isTrigger;
    private bool _enabled = true;
    private float _friction = 0.4f;
    private float _restitution;
    // The shape as last built, as the body sees it: up to eight points, then (radius, trigger flag).
    private readonly AVec[] _builtShape = new AVec[9];
    private int _builtCount;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    private bool _dirty = true;
    private PhysicsWorld? _world;

    /// <summary>Set when the shape must be worked out again before the world is next stepped or queried.</summary>
    internal bool Dirty
    {
        get => _dirty;
        set
        {
            _dirty = value;
            if (value && _world != null) _world.QueueDirty(this);
        }
    }

    /// <summary>Place in the world's list of colliders (the order shapes are built in), or -1 once gone.</summary>
    internal long Order { get; private set; } = -1;

    /// <summary>True while the collider waits in the world's list of shapes to rebuild.</summary>
    internal bool DirtyQueued { get; set; }

    internal void Register(PhysicsWorld world, long order)
    {
        _world = world;
        Order = order;
    }

    internal void Unregister()
    {
        _world = null;
        Order = -1;
    }

    internal AetherBody? OwnStaticBody { get; set; }

    /// <summary>The body this collider belongs to, or null for a collider that is part of the level.</summary>
    public PhysicsBody? AttachedBody
    {
        get => _attachedBody;
        internal set
        {
            if (_attachedBody == value) return;
            _attachedBody?.AttachedColliders.Remove(this);
            _attachedBody = value;
            value?.AttachedColliders.Add(this);
        }
    }

    private PhysicsBody? _attachedBody;

    internal AetherBody? NativeBody => AttachedBody?.Native ?? OwnStaticBody;

    internal IReadOnlyList<Fixture> Fixtures => _fixtures;

    internal bool IsStaticBody => AttachedBody == null || AttachedBody.Type == BodyType.Static;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Dirty = true;
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.TriggerChanged(this);
            // Turning a shape into a trigger area or back wakes its body.
            if (_fixtures.Count > 0) Scene.Physics.BodiesReached++;
            foreach (var f in _fixtures) f.IsSensor = value;
            if (_fixtures.Count > 0) Scene.Physics.ApplyFilter(this);
        }
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Dirty = true;
        }
    }

    public float Friction
    {
        set
        {
            _friction = value;
            foreach (var f in _fixtures) f.Friction = value;
        }
    }

    public float Restitution
    {
        set
        {
            _restitution = value;
            foreach (var f in _fixtures) f.Restitution = value;
        }
    }

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsLive => _enabled && GameObject.ActiveInHierarchy && _fixtures.Count > 0;

    /// <summary>The shape's outline in the collider's own space (before the object's transform).</summary>
    protected abstract void LocalOutline(List<Vector2> points, out float radius);

    /// <summary>Whether the shape is a circle (its outline a centre and a radius) rather than a polygon.</summary>
    protected virtual bool IsRound => false;

    protected void MarkDirty() => Dirty = true;

    /// <summary>A copy made ahead of time brings its fixture, and the still body a shape with no body of its own stands on.</summary>
    protected internal override void OnReserved()
    {
        _spare ??= ColliderFixture.Spare(IsRound);
        if (GameObject.GetComponentInParent<PhysicsBody>() == null) _reservedStaticBody = new AetherBody();
    }

    private AetherBody? _reservedStaticBody;

    internal AetherBody? TakeReservedStaticBody()
    {
        var b = _reservedStaticBody;
        _reservedStaticBody = null;
        return b;
    }

    protected internal override void OnAttached()
    {
        _spare ??= ColliderFixture.Spare(IsRound);
        Scene.Physics.ColliderAdded(this);
    }

    protected internal override void OnActiveChanged(bool active)
    {
        Dirty = true;
        if (!active) Scene.Physics.RemoveFixtures(this, keep: true);
    }

    protected internal override void OnTransformChanged(TransformChange change)
    {
        switch (change)
        {
            case TransformChange.Layer:
                Scene.Physics.ApplyFilter(this);
                break;
            case TransformChange.Turned:
                Dirty = true;
                break;
            case TransformChange.Moved:
                if (AttachedBody == null || AttachedBody.GameObject != GameObject) Dirty = true;
                break;
            case TransformChange.ParentMoved:
                // A shape without a body of its own stands where its object is: it follows a moving parent.
                if (AttachedBody == null) Dirty = true;
                break;
        }
    }

    protected internal override void OnDestroyed() => Scene.Physics.ColliderRemoved(this);

    /// <summary>Rebuilds the fixtures when the shape, as the body sees it, has changed.</summary>
    internal void Rebuild(PhysicsWorld world)
    {
        Dirty = false;
        var body = NativeBody;
        if (!_enabled || !GameObject.ActiveInHierarchy || body == null)
        {
            world.RemoveFixtures(this, keep: body != null);
            if (_kept.Count == 0) _builtCount = 0;
            return;
        }
        if (OwnStaticBody != null)
        {
            var p = Transform.Position;
            var target = new AVec(p.X, p.Y);
            if (OwnStaticBody.Position != target || !OwnStaticBody.Enabled) world.StillBodyMoved(1u << GameObject.Layer);
            if (OwnStaticBody.Position != target) OwnStaticBody.Position = target;
            OwnStaticBody.Enabled = true;
        }

        // Worked out in the world's scratch buffers first: most rebuild requests leave the shape as it was.
        var outline = world.OutlineScratch;
        outline.Clear();
        LocalOutline(outline, out var radius);
        var count = outline.Count + 1;
        var scratch = world.ShapeScratch(count);
        var bodyXf = body.GetTransform();
        for (var i = 0; i < outline.Count; i++)
        {
            var local = outline[i] + _offset;
            var w = Transform.TransformPoint(new Vector3(local, 0f));
            scratch[i] = Transform2D.Divide(new AVec(w.X, w.Y), ref bodyXf);
        }
        scratch[count - 1] = new AVec(radius, _isTrigger ? 1 : 0);
        if (_fixtures.Count > 0 && SameShape(scratch, count)) return;
        if (_fixtures.Count == 0 && _kept.Count > 0 && _keptOn == body && SameShape(scratch, count))
        {
            // Back from the pool as it went in: the same shapes go back on the body.
            for (var i = 0; i < _kept.Count; i++)
            {
                var f = _kept[i];
                body.Add(f);
                f.IsSensor = _isTrigger;
                f.Friction = _friction;
                f.Restitution = _restitution;
                _fixtures.Add(f);
            }
            _kept.Clear();
            _keptOn = null;
            world.ApplyFilter(this);
            AttachedBody?.ApplyMass();
            return;
        }
        if (_kept.Count > 0) _spare ??= _kept[0];
        _kept.Clear();
        _keptOn = null;
        Array.Copy(scratch, _builtShape, count);

        world.RemoveFixtures(this);
        _builtCount = count;
        var made = ColliderFixture.For(_spare, _builtShape, count, radius);
        if (made == _spare) _spare = null;
        AddFixture(world, body, made);
        AttachedBody?.ApplyMass();
    }

    private void AddFixture(PhysicsWorld world, AetherBody body, Fixture f)
    {
        body.Add(f);
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _restitution;
        _fixtures.Add(f);
        world.ApplyFilter(this);
    }

    /// <summary>Forgets the fixtures just taken out of the world, or keeps them (for <paramref name="keepFor"/>) to put back later.</summary>
    internal void ClearFixtureList(AetherBody? keepFor)
    {
        _kept.Clear();
        _keptOn = keepFor;
        // One by one: a list added as a range is walked through an enumerator made for the purpose.
        if (keepFor != null)
            for (var i = 0; i < _fixtures.Count; i++) _kept.Add(_fixtures[i]);
        else if (_fixtures.Count > 0)
            _spare ??= _fixtures[0];
        _fixtures.Clear();
    }

    /// <summary>
    /// A fixture off the body, made over for the next shape instead of a new one: made with the
    /// collider (so a pooled object's first shape is no garbage in play) and, after that, the
    /// one its last outline change or removal took off.
    /// </summary>
    private Fixture? _spare;

    private readonly List<Fixture> _kept = new(1);
    private AetherBody? _keptOn;

    private bool SameShape(AVec[] b, int count)
    {
        if (_builtCount != count) return false;
        var a = _builtShape;
        for (var i = 0; i < count; i++)
        {
            if (MathF.Abs(a[i].X - b[i].X) > 1e-5f || MathF.Abs(a[i].Y - b[i].Y) > 1e-5f) return false;
        }
        return true;
    }
}

internal static class Transform2D
{
    public static AVec Divide(AVec world, ref nkast.Aether.Physics2D.Common.Transform xf) =>
        nkast.Aether.Physics2D.Common.Transform.Divide(world, ref xf);
}
