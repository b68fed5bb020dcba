using Hammerlight.Game.Bosses;
using Hammerlight.Platform;

namespace Hammerlight.Game.Enemies;

/// <summary>The King's Bat against the bunny boss: it reads which way the boss faces, and its shots take 5.</summary>
public sealed partial class BatScript
{
    partial void BunnyLooking(GameObject bunny, ref string? isLooking) => isLooking = bunny.GetComponent<BossesScript>()?.isLooking;
}

public sealed partial class BatBulletScript
{
    partial void StrikeBunny(GameObject bunny, float damage) => bunny.GetComponent<BossesScript>()?.CheckLife(damage);
}
