/*
 * Passes the hammer's damage to the chameleon's boss script; without that script nothing happens.
 */
using Hammerlight.Game.Bosses;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

public sealed partial class AttackScript
{
    partial void StrikeChameleon(GameObject chameleon, int damage) => chameleon.GetComponent<CameleonBossScript>()?.TakeDamage(damage);
}
