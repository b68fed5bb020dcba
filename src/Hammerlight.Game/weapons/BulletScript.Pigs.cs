using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>Bullets against pigs, shadow pigs and bombs: no knock of their own, the kind's damage.</summary>
public sealed partial class BulletScript
{
    partial void StrikePig(GameObject pig, float damage) => pig.GetComponent<PigScript>()?.takeDamage(0f, damage);

    partial void StrikeShadowPig(GameObject pig, float damage) => pig.GetComponent<ShadowPig>()?.takeDamage(0f, damage);

    partial void ExplodeBomb(GameObject bomb) => bomb.GetComponent<BombScript>()?.InstantExplosion();
}
