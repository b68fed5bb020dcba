using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// A cannon's bomb, tagged "Bomb": launched, it burns its fuse for four seconds and explodes, its
/// blast area growing to one unit; a bullet or rock sets it off at once. What touches it or stands
/// in the blast is hurt by its tag: the player loses three hearts, pigs die, the rhino loses 10-19.
/// </summary>
public sealed class BombScript : Behaviour
{
    public const string PoolTag = "Bomb";
    public const float Fuse = 4f;
    public const float BlastRadius = 1f;
    public const float GoneAfterBlast = 0.5f;
    public const float GoneAfterShadowPigOrRhino = 0.7f;
    public const int PlayerHearts = 3;

    public PhysicsBody? bomb;
    public bool isActive;
    public Animator? animator;
    public bool explosion;
    public CircleCollider? bombRadius;
    public Pooling? pool;
    public AudioSource? bombSource;
    public AudioClip?[] bombBoomSound = Array.Empty<AudioClip?>();
    public AudioClip? fuseSound;

    private float _unexplodedRadius = -1f;
    private bool _handedBack;
    private readonly Action _fuseBurnt;

    // Made with the bomb, in its pool, not when its fuse is first lit.
    public BombScript() => _fuseBurnt = FuseBurnt;

    protected override void OnFirstActivation()
    {
        explosion = false;
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
    }

    /// <summary>A bomb out of the pool again is a fresh one: unexploded, its blast area back to its first size.</summary>
    protected override void OnEnabled()
    {
        if (bombRadius != null)
        {
            if (_unexplodedRadius < 0f) _unexplodedRadius = bombRadius.Radius;
            bombRadius.Radius = _unexplodedRadius;
        }
        explosion = false;
        _handedBack = false;
    }

    public void AddForceToBomb(float force, string isFacing)
    {
        if (bomb == null) return;
        var push = isFacing == "left" ? -force : isFacing == "right" ? force : 0f;
        if (push == 0f) return;
        // A bomb reused from the pool starts from rest, not with its last flight's roll.
        bomb.Velocity = Vector2.Zero;
        bomb.AddImpulse(new Vector2(push, 0f));
    }

    protected override void OnPhysicsStep()
    {
        if (animator != null)
        {
            animator.SetBool("IsOn", isActive);
            animator.SetBool("Exploded", explosion);
        }
        if (isActive) ExplodeWhenActive();
    }

    /// <summary>Lights the fuse once per activation; the blast follows four seconds later unless the bomb is gone by then.</summary>
    private void ExplodeWhenActive()
    {
        isActive = false;
        SoundSystem.PlaySound(fuseSound, false, bombSource);
        StartTimer(Fuse, _fuseBurnt);
    }

    private void FuseBurnt()
    {
        SoundSystem.StopPlayingSound(fuseSound, bombSource);
        BlastSound();
        Explode();
    }

    /// <summary>Explodes now: a bullet or a thrown rock hit it.</summary>
    public void InstantExplosion()
    {
        BlastSound();
        Explode();
    }

    private void Explode()
    {
        explosion = true;
        if (bombRadius != null) bombRadius.Radius = BlastRadius;
        HandBack(GoneAfterBlast);
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.GameObject;
        switch (other.Tag)
        {
            case "Player": HitPlayer(other); break;
            case "Enemy": HitPig(other); break;
            case "ShadowPig":
                HitShadowPig(other);
                explosion = true;
                HandBack(GoneAfterShadowPigOrRhino);
                break;
            case "Rhino":
                BlastSound();
                explosion = true;
                DamageTable.StrikeRhino(other, Random.Range(10, 19));
                HandBack(GoneAfterShadowPigOrRhino);
                break;
        }
    }

    protected override void OnOverlapBegin(Collider other)
    {
        var o = other.GameObject;
        switch (o.Tag)
        {
            case "Player": HitPlayer(o); break;
            case "Enemy": HitPig(o); break;
            case "ShadowPig": HitShadowPig(o); break;
        }
    }

    /// <summary>Three hearts and a throw back and up; a player already dead is left alone.</summary>
    private void HitPlayer(GameObject o)
    {
        var p = o.GetComponent<PlayerMove>();
        if (p == null || p.isDead) return;
        explosion = true;
        BlastSound();
        p.player?.AddImpulse(new Vector2(p.force * -5f, 5f));
        p.LoseLife(PlayerHearts);
        HandBack(GoneAfterBlast);
    }

    /// <summary>A pig always dies, thrown backwards; the bomb rolls on.</summary>
    private void HitPig(GameObject o)
    {
        BlastSound();
        var pig = o.GetComponent<PigScript>();
        if (pig == null || !Knock(o, out var knock)) return;
        pig.blockMovement = true;
        pig.takeDamage(knock, DamageTable.Deadly);
    }

    private void HitShadowPig(GameObject o)
    {
        BlastSound();
        PlatformLog.Write("pig");
        var pig = o.GetComponent<ShadowPig>();
        if (pig == null || !Knock(o, out var knock)) return;
        pig.blockMovement = true;
        pig.takeDamage(knock, DamageTable.Deadly);
    }

    /// <summary>Backwards for the struck pig: −0.5 when it faces right, 0.5 when it faces left; no knock (and no harm) turned any other way.</summary>
    private static bool Knock(GameObject pig, out float knock)
    {
        var y = pig.Transform.Rotation.Y;
        knock = y == -1f ? -0.5f : y == 0f ? 0.5f : 0f;
        return y == -1f || y == 0f;
    }

    private void BlastSound()
    {
        if (bombBoomSound.Length == 0) return;
        SoundSystem.PlaySound(bombBoomSound[Math.Min(Random.Range(0, 1), bombBoomSound.Length - 1)], false, bombSource);
    }

    /// <summary>Back to the "Bomb" pool once a flight: the first request counts.</summary>
    private void HandBack(float after)
    {
        if (_handedBack) return;
        _handedBack = true;
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (pool != null) pool.EnQ(PoolTag, GameObject, after);
        else GameObject.SetActive(false);
    }
}
