/*
 * Counts time only in the steps when the player overlaps the area, so the spit rhythm pauses,
 * without resetting, when the player leaves. Each due spit takes a seed from the player's own
 * Pooling, looked up at first activation, and the seed then aims itself. Bullets arrive as
 * contacts, apart from the overlap area, and either start a short flinch or swap the plant for a
 * pooled death effect.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A rooted plant that spits a seed every 0.65 s of the player's time inside its area. Two of
/// the player's bullets make it flinch; the third kills it.
/// </summary>
public sealed class PlantEnemyScript : Behaviour
{
    public const string SeedPool = "PlantBullet";
    public const string DeathPool = "PlantDeathParticle";
    public const float SpitEvery = 0.65f;
    public const float HitShown = 0.2f;
    public const float DeathShown = 1.5f;

    public GameObject? player;
    public float time;
    public GameObject? shootPos;
    public Animator? animator;
    public float lives;
    public string direction = "";
    public AudioClip? clip;
    public AudioSource? source;
    public Pooling? g;

    private readonly Action _hitDisable;

    public PlantEnemyScript()
    {
        _hitDisable = HitDisable;
    }

    protected override void OnFirstActivation()
    {
        player = Scene.Find("Player");
        g = player?.GetComponent<Pooling>();
        // Starts partly charged: the first seed comes after about 0.55 s in the area, later ones
        // after about 0.65 s.
        time = 0.1f;
        // Hit tests this before lowering it, so 2 lives take three hits: 2 to 1, 1 to 0, then the
        // one that finds 0 kills.
        lives = 2f;
        if (direction == "right") Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        animator?.SetBool("attack", true);
        Attack();
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag == "Player") animator?.SetBool("attack", false);
    }

    private void Attack()
    {
        time += FixedStep;
        if (time <= SpitEvery) return;
        // Cleared before the pool check, so with no seed to spawn the plant skips this turn
        // silently and waits another full SpitEvery.
        time = 0f;
        if (g == null || !g.CanSpawn(SeedPool)) return;
        if (source != null)
        {
            source.Clip = clip;
            source.Play();
        }
        var at = shootPos != null ? shootPos.Transform.Position : Transform.Position;
        g?.Spawn(SeedPool, at, Quaternion.Identity);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag is "Bullet" or "BlueBullet") Hit();
    }

    private void Hit()
    {
        if (lives > 0f)
        {
            PlatformLog.Write("hitttt");
            animator?.SetBool("hit", true);
            StartTimer(HitShown, _hitDisable);
            lives -= 1f;
            return;
        }
        var pool = Scene.Find("Player")?.GetComponent<Pooling>();
        var fx = pool?.Spawn(DeathPool, Transform.Position, Quaternion.Identity);
        if (fx != null) pool!.EnQ(DeathPool, fx, DeathShown);
        Scene.Destroy(GameObject);
    }

    private void HitDisable() => animator?.SetBool("hit", false);
}
