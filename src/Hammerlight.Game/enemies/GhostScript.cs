using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A ghost, tagged "Ghost": floats up and down over four units, unseen and intangible until the
/// player enters its area. Then it lights up, turns solid and shoots ghost bullets towards −x,
/// faster with every hit; near death it fires a fan of three. It fades again as soon as anything
/// leaves its area. At no health left it shows its <see cref="spawn"/> and is gone.
/// </summary>
public sealed class GhostScript : Behaviour
{
    public const string BulletPool = "GhostBullets";
    public const int StartHealth = 250;
    public const int TripleShotBelow = 50;
    public const float FloatSpan = 2f;
    public const float StartSpeed = 0.5f;
    public const float SpeedPerHit = 0.25f;
    public const float StartShootingTime = 1.3f;
    public const float ShootingTimePerHit = 0.07f;
    public const float FacingSampleEvery = 0.1f;
    public const float LightRadius = 4.06f;
    public const float FlagShown = 0.5f;
    public const float RemovedAfter = 1f;

    /// <summary>Every channel far above 1: the sprite shows at full opacity.</summary>
    public static readonly Vector4 Shown = new(2555f, 255f, 255f, 215f);
    public static readonly Vector4 Hidden = new(2555f, 255f, 255f, 0f);

    public PlayerMove? player;
    public float timeNow;
    public float attackTime;
    public float beforeX;
    public float afterX;
    public AudioSource? source;
    public AudioClip? clip;
    public int attackModes;
    public float yUp;
    public float yDown;
    public float balader;
    public float speed;
    public int health;
    public Animator? animator;
    public float shootingTime;
    public GameObject? spawn;
    public Light2D? light;
    public PolygonCollider? coll;
    public bool once;

    private readonly Action<object> _makeFalse;

    public GhostScript()
    {
        _makeFalse = MakeFalse;
    }

    protected override void OnFirstActivation()
    {
        once = true;
        animator?.SetBool("appear", false);
        if (light != null) light.OuterRadius = 0f;
        speed = StartSpeed;
        health = StartHealth;
        if (source != null) source.Volume = 0.1f;
        attackModes = 1;
        var y = Transform.Position.Y;
        yUp = y + FloatSpan;
        yDown = y - FloatSpan;
        shootingTime = StartShootingTime;
        balader = yUp;
        spawn?.SetActive(false);
    }

    protected override void OnFrame()
    {
        attackTime += Time.DeltaTime;
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
    }

    protected override void OnPhysicsStep()
    {
        var dt = FixedStep;
        timeNow += dt;
        CheckS();
        Movement(dt);
    }

    /// <summary>Faces right when it drifted right over the step before each sample, left otherwise.</summary>
    private void CheckS()
    {
        if (timeNow > FacingSampleEvery)
        {
            timeNow = 0f;
            afterX = Transform.Position.X;
            Transform.Rotation = afterX > beforeX ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
        }
        else
        {
            beforeX = Transform.Position.X;
        }
    }

    private void Movement(float dt)
    {
        var p = Transform.Position;
        Transform.Position = Flight.MoveTowards(p, new Vector3(p.X, balader, p.Z), speed * dt);
        // It turns as soon as its height is in the same whole-number band as the goal.
        var band = MathF.Truncate(Transform.Position.Y);
        if (balader == yUp && band == MathF.Truncate(yUp)) balader = yDown;
        else if (balader == yDown && band == MathF.Truncate(yDown)) balader = yUp;
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (once)
        {
            if (coll != null) coll.IsTrigger = false;
            once = false;
            if (light != null) light.OuterRadius = LightRadius;
            animator?.SetBool("appear", true);
            SetColour(Shown);
        }
        Attack();
    }

    protected override void OnOverlapEnd(Collider other)
    {
        once = true;
        if (coll != null) coll.IsTrigger = true;
        animator?.SetBool("appear", false);
        if (light != null) light.OuterRadius = 0f;
        SetColour(Hidden);
    }

    private void SetColour(Vector4 colour)
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = colour;
    }

    public void Attack()
    {
        if (attackTime <= shootingTime) return;
        var pool = Scene.Find("Player")?.GetComponent<Pooling>();
        if (attackModes == 1)
        {
            attackTime = 0f;
            Fire(pool, new Vector2(-5f, 0f));
            PlatformLog.Write("here");
        }
        else if (attackModes == 0 && pool != null && pool.CanSpawn(BulletPool, 3))
        {
            SoundSystem.PlaySound(clip, false, source);
            attackTime = 0f;
            Fire(pool, new Vector2(-3f, 3f));
            Fire(pool, new Vector2(-3f, -3f));
            Fire(pool, new Vector2(-3f, 0f));
        }
    }

    private void Fire(Pooling? pool, Vector2 impulse)
    {
        var b = pool?.Spawn(BulletPool, Transform.Position, Quaternion.Identity);
        var body = b?.GetComponent<PhysicsBody>();
        if (body == null) return;
        // A copy from the pool keeps its last flight's speed over its rest; each shot starts still.
        body.Velocity = Vector2.Zero;
        body.AddImpulse(impulse);
    }

    /// <summary>The ghost's damage: 10 from a player bullet, everything from a death zone.</summary>
    public void LoseLife(int lifeToLose)
    {
        health -= lifeToLose;
        if (health <= 0)
        {
            animator?.SetBool("die", true);
            StartTimer(FlagShown, _makeFalse, "die");
            spawn?.SetActive(true);
            Scene.Destroy(GameObject, RemovedAfter);
            return;
        }
        animator?.SetBool("hit", true);
        StartTimer(FlagShown, _makeFalse, "hit");
        speed += SpeedPerHit;
        shootingTime -= ShootingTimePerHit;
        if (health <= TripleShotBelow) attackModes = 0;
    }

    private void MakeFalse(object name) => animator?.SetBool((string)name, false);
}
