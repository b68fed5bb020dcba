using Hammerlight.Game.Bosses;
using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>Bullets against the cannon head (no knock-back, only a hop) and the bunny boss.</summary>
public sealed partial class BulletScript
{
    partial void StrikeCannonHead(GameObject head, int damage)
    {
        var enemy = head.GetComponent<EnemyScript>();
        if (enemy == null) return;
        enemy.knockForce = 0f;
        enemy.LoseLife(damage);
    }

    partial void StrikeBunny(GameObject bunny, int damage) => bunny.GetComponent<BossesScript>()?.CheckLife(damage);
}
