using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// What a bullet does to what it strikes, by the struck object's tag, in the order the game
/// tests them. The damage calls into each kind of target are hooks its own behaviour fills in.
/// </summary>
public sealed partial class BulletScript
{
    /// <summary>The chameleon, bunny and ghost always lose this much to a bullet; the rhino loses <see cref="RhinoDamage"/>.</summary>
    public const int BossDamage = 10;
    public const int RhinoDamage = 5;

    protected override void OnContactBegin(Contact contact)
    {
        player = Scene.Find("Player")?.GetComponent<Player.PlayerMove>();
        if (player == null) return;
        switch (type)
        {
            case "normal": DealDamage(contact.GameObject, OwnPoolTag, ImpactPoolTag, ImpactClip, player.weaponDamage); break;
            case "blue": DealDamage(contact.GameObject, OwnPoolTag, ImpactPoolTag, ImpactClip, BlueDamage); break;
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        var bird = other.GameObject;
        if (bird.Tag != "Blackbird") return;
        if (type is "normal" or "blue")
        {
            RefreshPlayer();
            player?.PlayRemoteSound(ImpactClip, 1);
            ImpactEffect(ImpactPoolTag);
            RetireInto(OwnPoolTag);
        }
        KillBlackbird(bird);
    }

    private AudioClip? ImpactClip => explodeSound.Length > 0 ? explodeSound[0] : null;

    /// <summary>One strike on a solid body: the first row whose tag matches acts, in its own order of steps.</summary>
    public void DealDamage(GameObject other, string ownPool, string effectPool, AudioClip? clip, float damage)
    {
        RefreshPlayer();
        switch (other.Tag)
        {
            case "Enemy":
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                StrikePig(other, damage);
                break;
            case "Crate":
                ImpactSound(clip);
                HitCrate(other, frc);
                ImpactEffect(effectPool);
                RetireInto(ownPool);
                break;
            case "Bomb":
                ImpactSound(clip);
                ImpactEffect(effectPool);
                ExplodeBomb(other);
                RetireInto(ownPool);
                break;
            case "Ground":
            case "SideWalls":
                ImpactSound(clip);
                ImpactEffect(effectPool);
                SoundSystem.PlaySound(clip, false, bulletSource);
                RetireInto(ownPool);
                break;
            case "CannonHead":
                StrikeCannonHead(other, (int)damage);
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                break;
            case "ShadowPig":
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                StrikeShadowPig(other, damage);
                break;
            case "Rock":
                BreakRock(other);
                break;
            case "Chameleon":
                if (player != null && player.meleeSounds.Length > 0) SoundSystem.PlaySound(player.meleeSounds[0], false, player.hitSource);
                StrikeChameleon(other, BossDamage);
                other.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2((player?.force ?? 0f) + 15f, 10f));
                break;
            case "Rhino":
                if (GameObject.Tag == "TreeBullet") StrikeRhino(other, RhinoDamage);
                RetireInto(ownPool);
                break;
            case "Bunny":
                StrikeBunny(other, BossDamage);
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                break;
            case "Ghost":
                StrikeGhost(other, BossDamage);
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                break;
            case "DashCrate":
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                break;
        }
    }

    private void RefreshPlayer()
    {
        var o = Scene.Find("Player");
        player = o?.GetComponent<Player.PlayerMove>();
        pool = o?.GetComponent<Pooling>();
    }

    private void ImpactSound(AudioClip? clip) => player?.PlayRemoteSound(clip, 1);

    /// <summary>The kind's impact effect where the bullet is, for one second.</summary>
    private void ImpactEffect(string effectPool)
    {
        var fx = pool?.Spawn(effectPool, Transform.Position, Quaternion.Identity);
        if (fx != null) pool!.EnQ(effectPool, fx, 1f);
    }

    private void RetireInto(string ownPool)
    {
        if (pool != null) pool.EnQ(ownPool, GameObject, 0f);
        else GameObject.SetActive(false);
    }

    /// <summary><c>PigScript.takeDamage(0, damage)</c> (built with the pig).</summary>
    partial void StrikePig(GameObject pig, float damage);

    /// <summary><c>CrateScript.hitCrate(frc)</c> (built with the crates).</summary>
    partial void HitCrate(GameObject crate, float force);

    /// <summary><c>BombScript.InstantExplosion()</c> (built with the bombs).</summary>
    partial void ExplodeBomb(GameObject bomb);

    /// <summary>The cannon head's <c>knockForce</c> = 0, then <c>EnemyScript.LoseLife(damage)</c> (built with the cannon head).</summary>
    partial void StrikeCannonHead(GameObject head, int damage);

    /// <summary><c>ShadowPig.takeDamage(0, damage)</c> (built with the shadow pig).</summary>
    partial void StrikeShadowPig(GameObject pig, float damage);

    /// <summary><c>RockScript.Die()</c> (built with the rolling rocks).</summary>
    partial void BreakRock(GameObject rock);

    /// <summary><c>CameleonBossScript.TakeDamage(damage)</c> (built with the chameleon).</summary>
    partial void StrikeChameleon(GameObject chameleon, int damage);

    /// <summary><c>RhinoScript.LoseLife(damage)</c> (built with the rhino).</summary>
    partial void StrikeRhino(GameObject rhino, int damage);

    /// <summary><c>BossesScript.CheckLife(damage)</c> (built with the bunny boss).</summary>
    partial void StrikeBunny(GameObject bunny, int damage);

    /// <summary><c>GhostScript.LoseLife(damage)</c> (built with the ghost).</summary>
    partial void StrikeGhost(GameObject ghost, int damage);

    /// <summary><c>BlackbirdScript.Die()</c> (built with the blackbird).</summary>
    partial void KillBlackbird(GameObject bird);
}
