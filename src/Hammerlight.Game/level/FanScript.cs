using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A fan whose air stream lifts the player with an upward push at most every 0.05 s.</summary>
public sealed class FanScript : Behaviour
{
    public static readonly Vector2 Lift = new(0f, 5f);

    public bool lockFly;

    private Action? _unlock;

    protected override void OnFirstActivation()
    {
        lockFly = true;
        _unlock = () => lockFly = true;
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (!lockFly || other.GameObject.Tag != "Player") return;
        var body = other.AttachedBody ?? other.GameObject.GetComponent<PhysicsBody>();
        if (body == null) return;
        lockFly = false;
        body.AddImpulse(Lift);
        StartTimer(0.05f, _unlock!);
    }
}
