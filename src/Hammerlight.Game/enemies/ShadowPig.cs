using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// The summoned, faster pig, tagged "ShadowPig" and kept in the player's "ShadowPig" pool. It
/// acts only while a camera sees it, refreshes its senses every half second, and at each refresh
/// may vanish in a cloud and come out again on the player's far side (the player runs that part).
/// Dying, it vanishes too and goes back to the pool.
/// </summary>
public sealed class ShadowPig : PigBase
{
    public const string PoolTag = "ShadowPig";
    public const float Lives = 100f;
    public const float RunSpeed = 3.5f;
    public const float SenseEvery = 0.5f;
    public const float VanishChance = 0.05f;
    public const float VanishReach = 10f;
    public const float BackToPoolAfter = 0.2f;
    public const float CloudFor = 0.5f;
    public const float HitShown = 0.2f;

    public AudioSource? poofSource;
    public AudioClip? poofSound;
    public Template? shadowCloud;
    public bool dissapearLock;
    public Pooling? p;
    public float timer;
    public bool run;

    private bool _leaving;
    private readonly Action _hitDisable;

    public ShadowPig()
    {
        _hitDisable = HitDisable;
    }

    private static readonly int PlayerMask = Layers.MaskOf(Layers.Player);

    protected override void OnFirstActivation()
    {
        player = Scene.Find("Player");
        p = player?.GetComponent<Pooling>();
        Refresh();
    }

    /// <summary>Out of the pool again (summoned or reappearing): alive, unblocked and unlocked.</summary>
    protected override void OnEnabled() => Refresh();

    private void Refresh()
    {
        run = false;
        speed = RunSpeed;
        lives = Lives;
        ResetFlags();
        dissapearLock = false;
        _leaving = false;
        timer = 0f;
    }

    protected override void OnBecameVisible() => run = true;

    protected override void OnBecameInvisible() => run = false;

    public void SetLives(float live) => lives = live;

    protected override void OnPhysicsStep()
    {
        if (!run) return;
        timer += FixedStep;
        if (timer > SenseEvery && !dissapearLock)
        {
            CastLines();
            timer = 0f;
            RandomSpawn();
        }
        timeNew += FixedStep;
        SetAnimation();
        timeNow += FixedStep;
        ReadFacing();
        if (blockMovement) return;
        player = Scene.Find("Player");
        AutoMove();
        CannonCheck();
    }

    /// <summary>The vanishing roll: with the player within ten units on its level, a 5 % chance to reappear elsewhere.</summary>
    public void RandomSpawn()
    {
        var v = Random.Range(0f, 1f);
        var pos = Transform.Position;
        var at = new Vector2(pos.X, pos.Y);
        var right = Scene.Physics.Linecast(at, new Vector2(pos.X + VanishReach, pos.Y), PlayerMask);
        var left = Scene.Physics.Linecast(at, new Vector2(pos.X - VanishReach, pos.Y), PlayerMask);
        if (v >= VanishChance) return;
        if (!PlayerCheck(right) && !PlayerCheck(left)) return;

        SoundSystem.PlaySound(poofSound, false, poofSource);
        Cloud();
        dissapearLock = true;
        var mover = player?.GetComponent<PlayerMove>();
        mover?.RemoteReappear(GameObject, lives);
        lives = Lives;
        BackToPool();
    }

    public static bool PlayerCheck(RaycastHit? ray) => ray is { } hit && hit.Collider.GameObject.Tag == "Player";

    /// <summary>Loses lives and is knocked along <paramref name="force"/> (a zero force does not knock); at none left it vanishes back to the pool.</summary>
    public override void takeDamage(float force, float damage)
    {
        lives -= damage;
        SoundSystem.PlaySound(RandomPainClip(), false, takeDmgSource);
        animator?.SetBool("hit", true);
        StartTimer(HitShown, _hitDisable);
        var knock = force >= 0f ? new Vector2(2.5f * force, 4.5f * force) : new Vector2(2.5f * force, -4.5f * force);
        pig?.AddImpulse(knock);
        if (lives > 0f) return;
        blockMovement = true;
        isDead = true;
        if (_leaving) return;
        Cloud();
        SoundSystem.PlaySound(poofSound, false, poofSource);
        BackToPool();
    }

    private void HitDisable() => animator?.SetBool("hit", false);

    private void Cloud()
    {
        if (shadowCloud == null) return;
        var cloud = Scene.Instantiate(shadowCloud, Transform.Position, Quaternion.Identity);
        Scene.Destroy(cloud, CloudFor);
    }

    /// <summary>Handed back once, however many blows or vanishes ask for it meanwhile.</summary>
    private void BackToPool()
    {
        if (_leaving) return;
        _leaving = true;
        p ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (p != null) p.EnQ(PoolTag, GameObject, BackToPoolAfter);
        else GameObject.SetActive(false);
    }
}
