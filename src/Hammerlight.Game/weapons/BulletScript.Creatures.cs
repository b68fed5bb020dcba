using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>Bullets against ghosts (a fixed 10) and blackbirds (any bullet kills one).</summary>
public sealed partial class BulletScript
{
    partial void StrikeGhost(GameObject ghost, int damage) => ghost.GetComponent<GhostScript>()?.LoseLife(damage);

    partial void KillBlackbird(GameObject bird) => bird.GetComponent<BlackbirdScript>()?.Die();
}
