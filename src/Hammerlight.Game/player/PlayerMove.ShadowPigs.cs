/*
 * Carries dash hits from DashHit to shadow pigs and blackbirds by tag, and gives the player code a
 * pig's cloud template and a way to release it with chosen lives.
 */
using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Player;

/// <summary>The player's side of shadow pigs: the dash that hurts them and their reappearance.</summary>
public sealed partial class PlayerMove
{
    public const float DashDamage = 50f;

    partial void DashHitCreature(string tag, GameObject other)
    {
        // The sign of force is the facing, so 0.5 passes 1.5 and -0.5 passes -1.5.
        if (tag == "ShadowPig") other.GetComponent<ShadowPig>()?.takeDamage(force * 3f, DashDamage);
        else if (tag == "Blackbird") other.GetComponent<BlackbirdScript>()?.Die();
    }

    /// <summary>
    /// Overwrites the caller's value with null when the object has no ShadowPig.
    /// </summary>
    partial void ShadowCloudOf(GameObject pig, ref Template? cloud) => cloud = pig.GetComponent<ShadowPig>()?.shadowCloud;

    partial void ReleaseShadowPig(GameObject pig, float live)
    {
        var s = pig.GetComponent<ShadowPig>();
        if (s == null) return;
        s.dissapearLock = false;
        s.lives = live;
    }
}
