using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Player;

/// <summary>The player's side of shadow pigs: the dash that hurts them and their reappearance.</summary>
public sealed partial class PlayerMove
{
    public const float DashDamage = 50f;

    partial void DashHit(string tag, GameObject other)
    {
        if (tag == "ShadowPig") other.GetComponent<ShadowPig>()?.takeDamage(force * 3f, DashDamage);
    }

    partial void ShadowCloudOf(GameObject pig, ref Template? cloud) => cloud = pig.GetComponent<ShadowPig>()?.shadowCloud;

    partial void ReleaseShadowPig(GameObject pig, float live)
    {
        var s = pig.GetComponent<ShadowPig>();
        if (s == null) return;
        s.dissapearLock = false;
        s.lives = live;
    }
}
