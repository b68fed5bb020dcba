using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Bosses;

/// <summary>
/// The chameleon of the swamp: it ignores a player ten or more units off, creeps up on one
/// nearer (kicking up dust), and within four units lashes out every 0.85 s. A thrown rock leaves
/// it dizzy; bullets and the hammer wear its life down, and a hit once that is gone fades it out.
/// </summary>
public sealed class CameleonBossScript : Behaviour
{
    public const string WalkingPool = "ChameleonWalking";
    public const float StartLife = 100f;
    public const float IdleRange = 10f;
    public const float StrikeRange = 4f;
    public const float WalkSpeed = 3f;
    public const float StrikeEvery = 0.85f;
    public const float StrikeLands = 0.25f;
    public const float DustEvery = 0.33f;
    public const float DustLasts = 0.5f;
    /// <summary>A fresh walk starts its dust timer here, so the first puff comes 0.18 s in.</summary>
    public const float FirstDustHeadStart = 0.15f;
    public const float DespawnAfterBurst = 0.3f;

    public Animator? animator;
    public bool blockMovementAnimation;
    public bool run;
    public string isLooking = "left";
    public GameObject? particlesEmmisionSpot;
    public Pooling? pooling;
    public float walkingTimer;
    public float attackTimer;
    public bool firstTimeWalking;
    public bool firstTimeAttack;
    public bool attack;
    public bool isDizzy;
    public float life;
    public Template? deathParticles;

    private readonly Action _dealDamageDelay;
    private readonly Action _dizzyOver;

    public CameleonBossScript()
    {
        _dealDamageDelay = DealDamageDelay;
        _dizzyOver = DizzyOver;
        for (var i = 0; i < FadesReady; i++) _fades.Push(new Fade(this));
    }

    protected override void OnFirstActivation()
    {
        isDizzy = false;
        life = StartLife;
        firstTimeWalking = true;
        firstTimeAttack = true;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        attackTimer += dt;
        walkingTimer += dt;
        var player = Scene.Find("Player");
        pooling = player?.GetComponent<Pooling>();
        if (animator != null)
        {
            animator.SetBool("isDizzy", isDizzy);
            animator.SetBool("run", run);
            animator.SetBool("attack", attack);
        }
        if (!isDizzy && player != null) Movement(player, dt);
    }

    private void Movement(GameObject target, float dt)
    {
        var at = Transform.Position;
        var to = target.Transform.Position;
        var d = Vector3.Distance(at, to);
        if (d > StrikeRange && d < IdleRange)
        {
            firstTimeAttack = true;
            attack = false;
            if (!blockMovementAnimation) run = true;
            if (at.X < to.X)
            {
                isLooking = "right";
                Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            }
            else
            {
                isLooking = "left";
                Transform.EulerAngles = Vector3.Zero;
            }
            WalkingParticles();
            Transform.Position = MoveTowards(at, to, WalkSpeed * dt);
        }
        else if (d <= StrikeRange)
        {
            Attack();
        }
        else
        {
            run = false;
            firstTimeWalking = true;
            firstTimeAttack = true;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= maxStep || length == 0f ? to : from + gap / length * maxStep;
    }

    private void WalkingParticles()
    {
        if (firstTimeWalking)
        {
            firstTimeWalking = false;
            walkingTimer = FirstDustHeadStart;
            return;
        }
        if (walkingTimer <= DustEvery) return;
        walkingTimer = 0f;
        var spot = particlesEmmisionSpot?.Transform.Position ?? Transform.Position;
        var dust = pooling?.Spawn(WalkingPool, spot, Quaternion.Identity);
        if (dust != null) pooling!.EnQ(WalkingPool, dust, DustLasts);
    }

    private void Attack()
    {
        run = false;
        if (firstTimeAttack)
        {
            attackTimer = 0f;
            firstTimeAttack = false;
            return;
        }
        if (attackTimer <= StrikeEvery) return;
        attackTimer = 0f;
        attack = true;
        firstTimeWalking = true;
        firstTimeAttack = false;
        StartTimer(StrikeLands, _dealDamageDelay);
    }

    /// <summary>The strike lands a moment after it starts, wherever the player is by then.</summary>
    private void DealDamageDelay()
    {
        var player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        if (player == null || player.isDead) return;
        player.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(-7f * player.force, 5f));
        player.LoseLife(1);
    }

    /// <summary>Bullets and the hammer take 10; a hit once the life is gone starts the fade.</summary>
    public void TakeDamage(float damage)
    {
        if (life > 0f) life -= damage;
        else StartFade();
    }

    /// <summary>
    /// Bursts that end fades made with the level: every hit after the life is gone starts a fade
    /// of its own, and each that ends in the 0.3 s before the boss is gone leaves a burst.
    /// </summary>
    public const int BurstsReserved = 6;

    /// <summary>Makes, with the level, the bursts it leaves when it fades out, so that its end in play makes nothing new.</summary>
    public void ReserveBurst()
    {
        if (deathParticles == null) return;
        for (var i = 0; i < BurstsReserved; i++) Scene.Reserve(deathParticles);
    }

    public void MakeChameleonDizzy(float seconds) => MakeChamDizz(seconds);

    public bool GetDizzy() => isDizzy;

    /// <summary>Dizzy for a while; each rock starts its own while, and the first to end clears it.</summary>
    private void MakeChamDizz(float seconds)
    {
        // A boss put away is not dazed.
        if (!GameObject.ActiveInHierarchy) return;
        isDizzy = true;
        StartTimer(seconds, _dizzyOver);
    }

    private void DizzyOver() => isDizzy = false;

    /// <summary>
    /// One fade-out: nine tints a tenth of a second apart, then the burst and, soon after, the
    /// boss is gone. Hits land faster than a fade ends, so several run at once, each with its own
    /// tint; their states are kept for the next hits.
    /// </summary>
    private sealed class Fade
    {
        private readonly CameleonBossScript _boss;
        private readonly Action _faded;
        public readonly Action Shade;
        public SpriteRenderer? Sprite;
        public float Alpha;

        public Fade(CameleonBossScript boss)
        {
            _boss = boss;
            Shade = ShadeNow;
            _faded = Faded;
        }

        private void ShadeNow()
        {
            if (Sprite != null) Sprite.Color = new Vector4(1f, 1f, 1f, Alpha);
            _boss.Then(Wait.Seconds(0.1f), _faded);
        }

        private void Faded()
        {
            Alpha -= 0.1f;
            if (Alpha >= 0.1f)
            {
                ShadeNow();
                return;
            }
            Sprite = null;
            _boss._fades.Push(this);
            _boss.Burst();
        }
    }

    /// <summary>Fades made ready with the boss: a player's blows in the fade's second.</summary>
    private const int FadesReady = 12;

    private readonly Stack<Fade> _fades = new(FadesReady);

    private void StartFade()
    {
        var fade = _fades.Count > 0 ? _fades.Pop() : new Fade(this);
        fade.Sprite = GetComponent<SpriteRenderer>();
        fade.Alpha = 1f;
        StartSteps(fade.Shade);
    }

    private void Burst()
    {
        if (deathParticles != null) Scene.Instantiate(deathParticles, Transform.Position, Quaternion.Identity);
        Scene.Destroy(GameObject, DespawnAfterBurst);
    }
}
