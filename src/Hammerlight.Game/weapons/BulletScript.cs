using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// Every pooled bullet: the player's normal, blue and purple ones and the walking trees' ones.
/// It is launched, goes back to its own pool after three seconds, and on a strike decides by
/// the struck object's tag who takes how much damage (the blows are in <see cref="DamageTable"/>).
/// </summary>
public sealed class BulletScript : Behaviour
{
    public const float LaunchImpulse = 10f;
    public const float TimeLimit = 3f;
    public const float BlueDamage = 50f;

    public Pooling? pool;
    public float frc;
    public PlayerMove? player;
    public AudioSource? bulletSource;
    public AudioClip?[] explodeSound = Array.Empty<AudioClip?>();
    public string type = "normal";

    private readonly Action _retire;

    // The retiring action is made with the bullet, in its pool, not at its first shot.
    public BulletScript() => _retire = Retire;

    /// <summary>The pool this bullet came from and goes back to.</summary>
    public string OwnPoolTag => GameObject.Tag == "TreeBullet" ? "TreeBullet" : type == "blue" ? "BlueBullet" : type == "purple" ? "PurpleBullet" : "Bullet";

    /// <summary>The pool of this kind's impact effect.</summary>
    public string ImpactPoolTag => type == "blue" ? "BlueBulletParticle" : "BulletParticle";

    protected override void OnFirstActivation()
    {
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
    }

    /// <summary>A player's shot: ten units of impulse in the facing direction, and for all but purple a time limit.</summary>
    public void OnSpawn(float force)
    {
        frc = force / MathF.Abs(force);
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
        Launch(new Vector2(frc * LaunchImpulse, 0f));
        if (type != "purple") StartDeleteTimer(TimeLimit);
    }

    /// <summary>A walking tree's shot, pushed by the tree's signed push.</summary>
    public void TreeBulletSpawn(float force)
    {
        Launch(new Vector2(force, 0f));
        StartDeleteTimer(TimeLimit);
    }

    /// <summary>Waits <paramref name="secs"/> seconds, then the bullet goes back to its own pool.</summary>
    public IEnumerator<Wait> DeleteAfterSecs(float secs)
    {
        yield return Wait.Seconds(secs);
        Retire();
    }

    private void StartDeleteTimer(float secs)
    {
        StartTimer(secs, _retire);
    }

    private void Launch(Vector2 impulse)
    {
        var body = GetComponent<PhysicsBody>();
        if (body == null) return;
        // A copy taken from the pool again starts from rest, not with its last flight's speed.
        body.Velocity = Vector2.Zero;
        body.AddImpulse(impulse);
    }

    /// <summary>Back into the bullet's own pool at once.</summary>
    private void Retire()
    {
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (pool != null) pool.EnQ(OwnPoolTag, GameObject, 0f);
        else GameObject.SetActive(false);
    }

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
        DamageTable.KillBlackbird(bird);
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
                DamageTable.StrikePig(other, 0f, damage);
                break;
            case "Crate":
                ImpactSound(clip);
                DamageTable.HitCrate(other, frc);
                ImpactEffect(effectPool);
                RetireInto(ownPool);
                break;
            case "Bomb":
                ImpactSound(clip);
                ImpactEffect(effectPool);
                DamageTable.ExplodeBomb(other);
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
                DamageTable.StrikeCannonHead(other, (int)damage, withoutKnock: true);
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                break;
            case "ShadowPig":
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                DamageTable.StrikeShadowPig(other, 0f, damage);
                break;
            case "Rock":
                DamageTable.BreakRock(other);
                break;
            case "Chameleon":
                if (player != null && player.meleeSounds.Length > 0) SoundSystem.PlaySound(player.meleeSounds[0], false, player.hitSource);
                DamageTable.StrikeChameleon(other, DamageTable.BossDamage);
                other.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2((player?.force ?? 0f) + 15f, 10f));
                break;
            case "Rhino":
                if (GameObject.Tag == "TreeBullet") DamageTable.StrikeRhino(other, DamageTable.RhinoDamage);
                RetireInto(ownPool);
                break;
            case "Bunny":
                DamageTable.StrikeBunny(other, DamageTable.BossDamage);
                ImpactSound(clip);
                RetireInto(ownPool);
                ImpactEffect(effectPool);
                break;
            case "Ghost":
                DamageTable.StrikeGhost(other, DamageTable.BossDamage);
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
}
