using System.Numerics;
using Hammerlight.Platform;

namespace Hammerlight.Game.Level;

/// <summary>
/// Keeps the feet trigger just under the player's soles. It is an object of its own rather than
/// a child of the player, so what the feet touch is not also heard by the player's behaviour.
/// </summary>
public sealed class FeetFollower : Behaviour
{
    public GameObject? target;
    public float below;

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        var p = target.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - below, 0f);
    }
}
