using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Hammerlight.Platform.Physics;

/// <summary>Pulls its object's body toward a target point with at most <see cref="MaxForce"/>.</summary>
public sealed class TargetJoint : Component
{
    private FixedMouseJoint? _joint;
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
            _joint = new FixedMouseJoint(body!.Native!, body.Native!.Position)
            {
                MaxForce = _maxForce,
                Frequency = Frequency,
                DampingRatio = DampingRatio,
            };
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
        _joint = null;
    }
}
