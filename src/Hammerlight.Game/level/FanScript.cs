using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A fan whose air stream lifts the player with an upward push at most every <see cref="PushGap"/>.</summary>
public sealed class FanScript : Behaviour
{
    public static readonly Vector2 Lift = new(0f, 5f);
    /// <summary>Pushes this close together hold the player up in the stream: a steady float.</summary>
    public const float PushGap = 0.05f;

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
        StartTimer(PushGap, _unlock!);
    }
}
