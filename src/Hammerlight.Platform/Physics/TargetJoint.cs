using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Hammerlight.Platform.Physics;

/// <summary>Pulls its object's body toward a target point with at most <see cref="MaxForce"/>.</summary>
public sealed class TargetJoint : Component
{
    private FixedMouseJoint? _joint;

    /// <summary>
    /// The joint last dropped while its body stayed: a cannon ball comes back from its pool again
    /// and again, and its pull is made over from this one instead of a new one each time.
    /// </summary>
    private FixedMouseJoint? _dropped;
    private Vector2 _target;
    private float _maxForce = 1000f;

    public Vector2 Target
    {
        get => _target;
        set
        {
            _target = value;
            if (_joint != null) _joint.WorldAnchorB = PhysicsBody.ToNative(value);
        }
    }

    public float MaxForce
    {
        get => _maxForce;
        set
        {
            _maxForce = value;
            if (_joint != null) _joint.MaxForce = value;
        }
    }

    public float Frequency { get; set; } = 5f;

    public float DampingRatio { get; set; } = 0.7f;

    protected internal override void OnAttached()
    {
        var p = Transform.Position;
        _target = new Vector2(p.X, p.Y);
        Scene.Physics.JointAdded(this);
    }

    protected internal override void OnDestroyed()
    {
        Release();
        Scene.Physics.JointRemoved(this);
    }

    /// <summary>Creates or drops the native joint to match the object's state, outside the world step.</summary>
    internal void BeforeStep()
    {
        var body = GameObject.GetComponent<PhysicsBody>();
        var wanted = GameObject.ActiveInHierarchy && body?.Native != null;
        if (!wanted)
        {
            Release();
            return;
        }
        if (_joint == null)
        {
            _joint = _dropped != null && _dropped.BodyA == body!.Native ? Renewed(_dropped) : new FixedMouseJoint(body!.Native!, body.Native!.Position);
            _dropped = null;
            _joint.MaxForce = _maxForce;
            _joint.Frequency = Frequency;
            _joint.DampingRatio = DampingRatio;
            Scene.Physics.Native.Add(_joint);
        }
        var anchor = PhysicsBody.ToNative(_target);
        if (_joint.WorldAnchorB != anchor || !body!.Native!.Awake)
        {
            _joint.WorldAnchorB = anchor;
            body!.Native!.Awake = true;
        }
    }

    private void Release()
    {
        if (_joint == null) return;
        // Removing the body first already took its joint out of the world.
        if (_joint.World != null) Scene.Physics.Native.Remove(_joint);
        _dropped = _joint.BodyA is { World: not null } ? _joint : null;
        _joint = null;
    }

    /// <summary>
    /// A dropped joint set as a new one on its body would be: anchored where the body is now and
    /// with no pull carried over (the one thing the solver keeps from step to step).
    /// </summary>
    internal static FixedMouseJoint Renewed(FixedMouseJoint joint)
    {
        var body = joint.BodyA;
        var at = body.Position;
        body.GetTransform(out var xf);
        joint.LocalAnchorA = nkast.Aether.Physics2D.Common.Transform.Divide(ref at, ref xf);
        WorldAnchor(joint) = at;
        Impulse(joint) = default;
        return joint;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldAnchor")]
    private static extern ref nkast.Aether.Physics2D.Common.Vector2 WorldAnchor(FixedMouseJoint joint);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref nkast.Aether.Physics2D.Common.Vector2 Impulse(FixedMouseJoint joint);
}
