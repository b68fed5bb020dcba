using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>The hammer against pigs and shadow pigs: knocked along the player's facing.</summary>
public sealed partial class AttackScript
{
    partial void StrikePig(GameObject pig, float force, float damage) => pig.GetComponent<PigScript>()?.takeDamage(force, damage);

    partial void StrikeShadowPig(GameObject pig, float force, float damage) => pig.GetComponent<ShadowPig>()?.takeDamage(force, damage);
}
