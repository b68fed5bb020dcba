/*
 * Chooses the blow by tag: 100 damage with zero force brings a pig's full 100 lives to 0, which
 * takeDamage counts as dead, and a ghost loses its StartHealth. Other tags, or a missing script,
 * do nothing.
 */
using Hammerlight.Game.Enemies;
using Hammerlight.Platform;

namespace Hammerlight.Game.Level;

/// <summary>Pigs and shadow pigs that fall into a death zone die there.</summary>
public sealed partial class DeathCheckScript
{
    partial void EnemyEntered(string tag, GameObject enemy)
    {
        switch (tag)
        {
            case "Enemy": enemy.GetComponent<PigScript>()?.takeDamage(0f, 100f); break;
            case "ShadowPig": enemy.GetComponent<ShadowPig>()?.takeDamage(0f, 100f); break;
            case "Ghost": enemy.GetComponent<GhostScript>()?.LoseLife(GhostScript.StartHealth); break;
            case "CannonHead": enemy.GetComponent<EnemyScript>()?.LoseLife(100); break;
        }
    }
}
