using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>What a thrown rock does to pigs, shadow pigs and bombs.</summary>
public sealed partial class RockThrowScript
{
    partial void StrikePig(GameObject pig, float damage) => pig.GetComponent<PigScript>()?.takeDamage(0f, damage);

    partial void StrikeShadowPig(GameObject pig, float damage) => pig.GetComponent<ShadowPig>()?.takeDamage(0f, damage);

    partial void ExplodeBomb(GameObject bomb) => bomb.GetComponent<BombScript>()?.InstantExplosion();
}
