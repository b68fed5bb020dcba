using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform;

/// <summary>
/// Position and rotation of a scene object. Children keep local positions that turn with the
/// parent, so a half turn about the vertical axis mirrors them in x (that is how facing works).
/// An object with its own physics body takes its world position from the body.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children as a list, for loops that must not allocate an enumerator.</summary>
    internal List<Transform> ChildList => _children;

    internal PhysicsBody? Body { get; set; }

    public Vector3 LocalPosition
    {
        get => Body is { IsSimulated: true } ? WorldToLocal(Body.ReadPosition3(_localPosition.Z)) : _localPosition;
        set
        {
            _localPosition = value;
            if (Body is { IsSimulated: true }) Body.WritePosition(LocalToWorld(value));
            NotifyMoved();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Body is { IsSimulated: true }) return Body.ReadPosition3(WorldZ());
            return Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        }
        set
        {
            if (Body is { IsSimulated: true })
            {
                _localPosition = WorldToLocal(value);
                Body.WritePosition(value);
            }
            else
            {
                _localPosition = WorldToLocal(value);
            }
            NotifyMoved();
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, Parent.Rotation);
        set
        {
            var local = Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
            // Behaviours set their facing every step; an unchanged turn must not rebuild shapes.
            if (_localRotation == local) return;
            _localRotation = local;
            NotifyTurned();
        }
    }

    /// <summary>Rotation as Euler angles in degrees (x, y, z).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>True when the world rotation is a half turn about the vertical axis (mirrored in x).</summary>
    public bool IsMirrored => Rotations.MirrorsX(Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException("An object cannot be its own ancestor.");
        }
        var world = Position;
        var worldRot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition)
        {
            _localPosition = WorldToLocal(world);
            _localRotation = parent == null ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation));
        }
        GameObject.OnParentChanged();
        NotifyTurned();
    }

    internal void SetParentSilently(Transform? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
    }

    private float WorldZ() => Parent == null ? _localPosition.Z : Parent.TransformPoint(_localPosition).Z;

    private Vector3 LocalToWorld(Vector3 local) => Parent == null ? local : Parent.TransformPoint(local);

    private Vector3 WorldToLocal(Vector3 world) => Parent == null ? world : Parent.InverseTransformPoint(world);

    /// <summary>Called by the body after a physics step so the stored local position follows it.</summary>
    internal void SyncFromBody(Vector3 world) => _localPosition = WorldToLocal(world);

    private void NotifyMoved()
    {
        GameObject.NotifyComponentsTransformChanged(TransformChange.Moved);
        foreach (var c in _children) c.ParentMoved();
    }

    private void ParentMoved()
    {
        if (Body is { IsSimulated: true })
        {
            // A child with its own body stays where physics put it; only its local offset changes.
            _localPosition = WorldToLocal(Body.ReadPosition3(WorldZ()));
            return;
        }
        GameObject.NotifyComponentsTransformChanged(TransformChange.ParentMoved);
        foreach (var c in _children) c.ParentMoved();
    }

    private void NotifyTurned()
    {
        GameObject.NotifyComponentsTransformChanged(TransformChange.Turned);
        foreach (var c in _children) c.NotifyTurned();
    }
}
