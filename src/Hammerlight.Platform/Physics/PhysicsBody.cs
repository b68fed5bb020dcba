using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Physics;

public enum BodyType
{
    Static,
    Dynamic,
    Kinematic,
}

/// <summary>
/// A 2D physics body. Colliders on its object and on children without a body of their own
/// belong to it. Positions set directly move the body at once and wake it.
/// </summary>
public sealed class PhysicsBody : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private float _linearDamping;
    private Vector2? _moveTarget;
    private Vector2 _velocityBeforeMove;

    private AetherBody? _native;
    private PhysicsWorld? _nativeWorld;

    /// <summary>
    /// The library's body. Every reach for it is counted by its world: a sleeping world that no
    /// one has reached into since it was found still is known to be still yet.
    /// </summary>
    internal AetherBody? Native
    {
        get
        {
            if (_nativeWorld != null) _nativeWorld.BodiesReached++;
            return _native;
        }
        private set
        {
            _native = value;
            _nativeWorld = value == null ? null : World;
        }
    }

    /// <summary>The colliders that belong to this body, in the order they came to it.</summary>
    internal List<Collider> AttachedColliders { get; } = new();

    internal PhysicsWorld World => Scene.Physics;

    /// <summary>True while the body takes part in the simulation (its object is active).</summary>
    public bool IsSimulated => Native != null && GameObject.ActiveInHierarchy;

    public BodyType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            CountOddGravity();
            if (Native != null)
            {
                Native.BodyType = ToNative(value);
                World.BodyTypeChanged();
                World.BodyMoved(this);
                ApplyMass();
                Native.Awake = true;
            }
        }
    }

    /// <summary>Mass of a dynamic body; colliders do not change it.</summary>
    public float Mass
    {
        set
        {
            _mass = value > 0 ? value : 0.0001f;
            ApplyMass();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, negative rises).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            CountOddGravity();
            if (Native != null) Native.IgnoreGravity = value != 1f;
        }
    }

    public bool FreezeRotation
    {
        set
        {
            _freezeRotation = value;
            if (Native != null) Native.FixedRotation = value;
        }
    }

    public float LinearDamping
    {
        set
        {
            _linearDamping = value;
            if (Native != null) Native.LinearDamping = value;
        }
    }

    public Vector2 Position
    {
        get => Native == null ? new Vector2(Transform.Position.X, Transform.Position.Y) : ToVec(Native.Position);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public Vector2 Velocity
    {
        get => Native == null ? Vector2.Zero : ToVec(Native.LinearVelocity);
        set
        {
            if (Native == null) return;
            Native.LinearVelocity = ToNative(value);
            Native.Awake = true;
        }
    }

    public float AngularVelocity
    {
        set
        {
            if (Native != null) Native.AngularVelocity = value;
        }
    }

    public bool IsAwake => Native?.Awake ?? false;

    /// <summary>A push: the velocity changes at once by the impulse divided by the mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Native == null || _type != BodyType.Dynamic) return;
        // A copy just taken from a pool has its shapes rebuilt at the next step; the mass must
        // already be the body's own for the push to come out right.
        World.Sync();
        Native.ApplyLinearImpulse(ToNative(impulse));
    }

    /// <summary>A force push: the force acts for the next physics step only.</summary>
    public void AddForce(Vector2 force)
    {
        if (Native == null || _type != BodyType.Dynamic) return;
        World.Sync();
        Native.ApplyForce(ToNative(force));
    }

    /// <summary>
    /// Moves a kinematic body to a point over the next step, as a velocity, so that whatever
    /// stands on it is carried along.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (Native == null) return;
        if (_type == BodyType.Static)
        {
            Position = target;
            return;
        }
        if (_moveTarget == null)
        {
            _velocityBeforeMove = Velocity;
            World.MovesPending++;
        }
        _moveTarget = target;
    }

    /// <summary>The library's body for a copy made ahead of time, made then, added to the world when the copy is placed.</summary>
    private AetherBody? _reservedNative;

    protected internal override void OnReserved()
    {
        if (GameObject.GetComponent<PhysicsBody>() != this)
            throw new InvalidOperationException(GameObject.Name + " already has a physics body.");
        _reservedNative = new AetherBody();
        AttachedColliders.EnsureCapacity(1);
    }

    protected internal override void OnAttached()
    {
        if (GameObject.GetComponent<PhysicsBody>() != this)
            throw new InvalidOperationException(GameObject.Name + " already has a physics body.");
        var p = Transform.Position;
        var reserved = _reservedNative;
        _reservedNative = null;
        Native = World.CreateNativeBody(this, new Vector2(p.X, p.Y), Rotations.Roll2D(Transform.Rotation), reserved);
        Native.BodyType = ToNative(_type);
        Native.IgnoreGravity = _gravityScale != 1f;
        Native.FixedRotation = _freezeRotation;
        Native.LinearDamping = _linearDamping;
        Native.Enabled = GameObject.ActiveInHierarchy;
        Transform.Body = this;
        World.BodyAdded(this);
        _inWorld = true;
        CountOddGravity();
        // Colliders already on the object or its children now belong to this body.
        World.ReattachColliders(GameObject);
        // A new copy's template sets the mass after the body is made; a reserved copy's was set before.
        if (reserved != null) ApplyMass();
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (Native == null) return;
        Native.Enabled = active;
        World.BodyActivityChanged(this, active);
        World.BodyMoved(this);
        if (active) Native.Awake = true;
    }

    protected internal override void OnTransformChanged(TransformChange change)
    {
        if (change == TransformChange.Turned && Native != null)
        {
            Native.Rotation = Rotations.Roll2D(Transform.Rotation);
            World.BodyMoved(this);
        }
    }

    protected internal override void OnDestroyed()
    {
        _inWorld = false;
        CountOddGravity();
        if (_moveTarget != null)
        {
            _moveTarget = null;
            World.MovesPending--;
        }
        World.BodyRemoved(this);
        Native = null;
        Transform.Body = null;
    }

    internal Vector3 ReadPosition3(float z)
    {
        var p = Native!.Position;
        return new Vector3(p.X, p.Y, z);
    }

    internal void WritePosition(Vector3 world)
    {
        if (Native == null) return;
        Native.Position = new AVec(world.X, world.Y);
        World.BodyMoved(this);
        Native.Awake = true;
    }

    internal void ApplyMass()
    {
        if (Native == null || _type != BodyType.Dynamic) return;
        Native.Mass = _mass;
    }

    /// <summary>
    /// Whether <see cref="BeforeStep"/> or <see cref="AfterStep"/> would do anything, read from the
    /// body alone: a level full of sleeping crates is passed over without touching their objects.
    /// </summary>
    internal bool HasWorkBeforeStep => _moveTarget != null || (_gravityScale != 1f && _gravityScale != 0f && _type == BodyType.Dynamic && Native is { Awake: true });

    internal bool HasWorkAfterStep => _moveTarget != null || (_type != BodyType.Static && Native is { Awake: true });

    /// <summary>Between joining the world and leaving it.</summary>
    private bool _inWorld;

    private bool _oddGravityCounted;

    /// <summary>The world counts the bodies whose gravity it must push on itself, so that a scene without any skips the walk.</summary>
    private void CountOddGravity()
    {
        var odd = _inWorld && _type == BodyType.Dynamic && _gravityScale != 1f && _gravityScale != 0f;
        if (odd == _oddGravityCounted) return;
        _oddGravityCounted = odd;
        World.OddGravityBodies += odd ? 1 : -1;
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var n = Native!;
        if (_type == BodyType.Dynamic && n.Awake && _gravityScale != 1f && _gravityScale != 0f)
            n.ApplyForce(ToNative(gravity * (_mass * _gravityScale)));
        if (_moveTarget is { } target)
        {
            var pos = ToVec(n.Position);
            n.LinearVelocity = ToNative((target - pos) / dt);
            n.Awake = true;
        }
    }

    internal void AfterStep()
    {
        if (_moveTarget != null)
        {
            World.MovesPending--;
            // The step itself carried the body to the target; setting the position again would
            // take the library's slow path (and allocate) for nothing.
            _moveTarget = null;
            Native!.LinearVelocity = ToNative(_velocityBeforeMove);
        }
        if (_type != BodyType.Static && Native!.Awake)
        {
            Transform.SyncFromBody(ReadPosition3(Transform.Position.Z));
        }
    }

    private static AetherBodyType ToNative(BodyType t) => t switch
    {
        BodyType.Static => AetherBodyType.Static,
        BodyType.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };

    internal static Vector2 ToVec(AVec v) => new(v.X, v.Y);

    internal static AVec ToNative(Vector2 v) => new(v.X, v.Y);
}
