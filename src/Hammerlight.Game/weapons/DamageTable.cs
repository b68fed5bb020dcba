using Hammerlight.Game.Bosses;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Level;
using Hammerlight.Platform;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// Who damages whom. Every weapon's own file decides, by the struck object's tag, in what order
/// it sounds, shows its effect and goes back to its pool; the blows themselves land here.
/// <code>
/// struck (tag)    bullet, blue one   hammer           thrown rock     tree bullet  bomb          bat's shot  platform  pit
/// pig "Enemy"     kind's damage      weapon, knocked  5, shoved       -            100, knocked  -           100       100
/// shadow pig      kind's damage      weapon, knocked  5, shoved       -            100, knocked  -           100       100
/// cannon head     kind's, no knock   weapon, knocked  shoved only     -            -             -           -         100
/// crate           breaks             breaks           breaks          -            -             -           -         -
/// bomb            sets it off        -                sets it off     -            -             -           -         -
/// rolling rock    breaks             -                breaks          -            -             -           -         -
/// chameleon       10 and a push      10 and a push    dizzy for 3 s   -            -             -           -         -
/// bunny           10                 -                -               -            -             5           -         -
/// ghost           10                 -                -               -            -             -           -         all its life
/// rhino           -                  -                -               5            10 to 18      -           -         -
/// blackbird       dies (any kind)    -                -               -            -             -           -         -
/// </code>
/// "Kind's damage" is the weapon's for a normal bullet and <see cref="BulletScript.BlueDamage"/>
/// for a blue one; "weapon" is the player's weapon damage. The dash hurts crates, dash crates,
/// shadow pigs and blackbirds (see the player's attacks).
/// </summary>
public static class DamageTable
{
    /// <summary>What a bullet takes off the chameleon, the bunny and a ghost, and the hammer off the chameleon.</summary>
    public const int BossDamage = 10;
    /// <summary>What a walking tree's bullet takes off the rhino.</summary>
    public const int RhinoDamage = 5;
    /// <summary>What a thrown rock takes off a pig or a shadow pig.</summary>
    public const float RockDamage = 5f;
    /// <summary>What the King's Bat's shot takes off the bunny.</summary>
    public const float BatBulletDamage = 5f;
    /// <summary>What a crushing platform, a pit or a bomb takes off a pig: always its death.</summary>
    public const float Deadly = 100f;
    /// <summary>How long a thrown rock leaves the chameleon dizzy.</summary>
    public const float RockDazeSeconds = 3f;

    /// <summary>A pig takes <paramref name="damage"/>, knocked by <paramref name="knock"/> along the blow.</summary>
    public static void StrikePig(GameObject pig, float knock, float damage) => pig.GetComponent<PigScript>()?.takeDamage(knock, damage);

    public static void StrikeShadowPig(GameObject pig, float knock, float damage) => pig.GetComponent<ShadowPig>()?.takeDamage(knock, damage);

    /// <summary>The cannon head loses a life; a bullet's strike takes away its knock-back first (it only hops).</summary>
    public static void StrikeCannonHead(GameObject head, int damage, bool withoutKnock)
    {
        var enemy = head.GetComponent<EnemyScript>();
        if (enemy == null) return;
        if (withoutKnock) enemy.knockForce = 0f;
        enemy.LoseLife(damage);
    }

    public static void HitCrate(GameObject crate, float force) => crate.GetComponent<CrateScript>()?.hitCrate(force);

    public static void ExplodeBomb(GameObject bomb) => bomb.GetComponent<BombScript>()?.InstantExplosion();

    public static void BreakRock(GameObject rock) => rock.GetComponent<RockScript>()?.Die();

    public static void StrikeChameleon(GameObject chameleon, int damage) => chameleon.GetComponent<CameleonBossScript>()?.TakeDamage(damage);

    /// <summary>A rock on a chameleon already reeling leaves its dizziness as long as it was.</summary>
    public static void DazeChameleon(GameObject chameleon, float seconds)
    {
        var boss = chameleon.GetComponent<CameleonBossScript>();
        if (boss != null && !boss.isDizzy) boss.MakeChameleonDizzy(seconds);
    }

    public static void StrikeRhino(GameObject rhino, int damage) => rhino.GetComponent<RhinoScript>()?.LoseLife(damage);

    public static void StrikeBunny(GameObject bunny, float damage) => bunny.GetComponent<BossesScript>()?.CheckLife(damage);

    public static void StrikeGhost(GameObject ghost, int damage) => ghost.GetComponent<GhostScript>()?.LoseLife(damage);

    public static void KillBlackbird(GameObject bird) => bird.GetComponent<BlackbirdScript>()?.Die();
}
