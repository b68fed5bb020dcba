using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// The common ground enemy, tagged "Enemy" on the crates' layer. It stands until it sees the
/// player in front, then chases and strikes; it has 100 lives and is removed a second after dying.
/// </summary>
public sealed class PigScript : PigBase
{
    public const float Lives = 100f;
    public const float WalkSpeed = 2f;
    public const float RemovedAfter = 1f;

    protected override void OnFirstActivation()
    {
        speed = WalkSpeed;
        lives = Lives;
        ResetFlags();
    }

    protected override void OnPhysicsStep()
    {
        timeNew += FixedStep;
        player = Scene.Find("Player");
        SetAnimation();
        timeNow += FixedStep;
        CastLines();
        ReadFacing();
        if (blockMovement) return;
        AutoMove();
        CannonCheck();
    }

    /// <summary>Loses <paramref name="damage"/> lives and is knocked up and along the sign of <paramref name="force"/>; a zero force repeats the last knock.</summary>
    public override void takeDamage(float force, float damage)
    {
        lives -= damage;
        SoundSystem.PlaySound(RandomPainClip(), false, takeDmgSource);
        if (force > 0f) forceVector = new Vector2(6.5f * force, 4.5f * force);
        else if (force < 0f) forceVector = new Vector2(6.5f * force, -4.5f * force);
        pig?.AddImpulse(forceVector);
        if (lives > 0f) return;
        blockMovement = true;
        // Later blows on the dying pig do not ask for its removal again.
        if (isDead) return;
        isDead = true;
        Scene.Destroy(GameObject, RemovedAfter);
    }
}
