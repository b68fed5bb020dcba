using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// The knight's ladder foot: a trigger tagged "LadderTag" hanging under his soles, which turns the
/// ladder rungs it reaches solid to stand on. It is lifted out of play while he rises, so he jumps
/// up through the rungs above him and lands on the one under him once the jump turns.
/// </summary>
public sealed class LadderFoot : Behaviour
{
    /// <summary>Rising faster than this, the foot is out of play.</summary>
    public const float RisingSpeed = 0.5f;

    public GameObject? target;
    public float below;

    private PhysicsBody? _body;
    private PhysicsBody? _own;
    private Collider? _box;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        _body ??= target.GetComponent<PhysicsBody>();
        _own ??= GetComponent<PhysicsBody>();
        _box ??= GetComponent<Collider>();
        var p = target.Transform.Position;
        var v = _body?.Velocity ?? Vector2.Zero;
        if (_box != null) _box.Enabled = v.Y <= RisingSpeed;
        var at = new Vector2(p.X + v.X * FixedStep, p.Y + v.Y * FixedStep - below);
        if (_own != null) _own.MovePosition(at);
        else Transform.Position = new Vector3(at, 0f);
    }
}
