using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>The hammer against the cannon head: its own knock-back for the range it stands at.</summary>
public sealed partial class AttackScript
{
    partial void StrikeCannonHead(GameObject head, int damage) => head.GetComponent<EnemyScript>()?.LoseLife(damage);
}
