using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// Keeps the feet trigger just under the player's soles, where he will be after this step. It is
/// an object of its own rather than a child of the player, so what the feet touch is not also
/// heard by the player's behaviour.
/// </summary>
public sealed class FeetFollower : Behaviour
{
    public GameObject? target;
    public float below;
    public Vector2 size;

    private PhysicsBody? _body;
    private PhysicsBody? _own;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        _body ??= target.GetComponent<PhysicsBody>();
        var p = target.Transform.Position;
        var v = _body?.Velocity ?? Vector2.Zero;
        var at = new Vector2(p.X + v.X * FixedStep, p.Y + v.Y * FixedStep - below);
        _own ??= GetComponent<PhysicsBody>();
        if (_own != null) _own.MovePosition(at);
        else Transform.Position = new Vector3(at, 0f);
    }
}
