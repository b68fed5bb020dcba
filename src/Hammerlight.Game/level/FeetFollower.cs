using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// Keeps the feet trigger just under the player's soles. It is an object of its own rather than
/// a child of the player, so what the feet touch is not also heard by the player's behaviour.
/// </summary>
public sealed class FeetFollower : Behaviour
{
    public GameObject? target;
    public float below;

    private PhysicsBody? _body;

    protected override void OnFirstActivation() => _body = GetComponent<PhysicsBody>();

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        var p = target.Transform.Position;
        var at = new Vector2(p.X, p.Y - below);
        if (_body != null) _body.Position = at;
        Transform.Position = new Vector3(at, 0f);
    }
}
