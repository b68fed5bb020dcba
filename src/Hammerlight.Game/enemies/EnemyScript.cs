/*
 * Drives one enemy from the fixed physics step, which refreshes the ball pool, copies the flags to
 * the animator, advances three timers and then calls Move. Move sets the facing and picks
 * shooting, walking or butting by distance. Shots go through Attack, which the overlap callbacks
 * also call, so both routes share one cooldown. Damage arrives from outside through LoseLife,
 * which relies on the knock strength and facing Move last stored, and ends in Die.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// The cannon-head enemy, tagged "CannonHead": it always turns to the player; within 15 units
/// it lobs balls from 3 units away and closer walks up and butts. Its shot line runs only to
/// its right, so it fires only at a player who has got past it.
/// </summary>
public sealed class EnemyScript : Behaviour
{
    public const string BallPool = "CannonHeadBullets";
    public const string FlashPool = "CannonHeadBulletsParticle";
    public const float Reach = 15f;
    public const float CloseQuarters = 3f;
    public const float ShotEvery = 1f;
    public const float ButtEvery = 1.5f;
    public const float ButtShown = 0.5f;
    /// <summary>
    /// Seconds before the ball is handed back, and also the delay given for the muzzle flash.
    /// </summary>
    public const float BallLife = 2f;
    public const float RangedKnock = 2.5f;
    public const float CloseKnock = 4f;
    public const float StartLife = 100;

    /// <summary>
    /// Limits the line casts here to the player's layer.
    /// </summary>
    private static readonly int PlayerMask = Layers.MaskOf(Layers.Player);
    private static readonly Vector2 DeadOffset = new(0f, 0.2f);

    public Pooling? pool;
    /// <summary>
    /// Written by Move according to range and read by LoseLife, so a hit pushes by the range last
    /// measured.
    /// </summary>
    public float knockForce;
    public GameObject? shootPos;
    /// <summary>
    /// Seconds since the last shot; time2 does the same for butts and timeNew for footsteps. All
    /// three grow in the physics step and are zeroed where the action happens.
    /// </summary>
    public float time;
    public float time2;
    public TargetJoint? target;
    public float xDirection;
    public float speed;
    public bool shoot;
    public bool blockMovement;
    public bool isDead;
    public bool isGrounded;
    public bool attack;
    public bool isMoving;
    public Animator? animator;
    public int life;
    public AudioSource? takeDmgSource;
    public AudioSource? hitSource;
    public AudioSource? footstepsSource;
    public AudioSource? explosionSource;
    public AudioClip?[] takeDmgSounds = Array.Empty<AudioClip?>();
    public AudioClip? hitSound;
    public AudioClip? footsteps;
    public AudioClip? fireSound;
    public float timeNew;

    /// <summary>
    /// Held once so that each butt's timer reuses the same delegate instead of allocating one.
    /// </summary>
    private readonly Action _attackDisable;

    public EnemyScript()
    {
        _attackDisable = AttackDisable;
    }

    protected override void OnFirstActivation()
    {
        speed = 2f;
        life = (int)StartLife;
        shoot = false;
        blockMovement = false;
    }

    protected override void OnPhysicsStep()
    {
        // Taken from the player each step, so it is null while there is no player and Attack then
        // gives up.
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
        if (animator != null)
        {
            animator.SetBool("Attack", attack);
            animator.SetBool("Shoot", shoot);
            animator.SetBool("Move", isMoving);
            animator.SetBool("Dead", isDead);
        }
        time += FixedStep;
        time2 += FixedStep;
        timeNew += FixedStep;
        Move();
    }

    public void Move()
    {
        // Die sets this, which ends turning, walking, butting and ranged shots; the overlap
        // callbacks do not pass through here.
        if (blockMovement) return;
        var playerObject = Scene.Find("Player");
        if (playerObject == null) return;
        var p = playerObject.Transform.Position;
        var e = Transform.Position;

        // Between level and half a unit to the player's right neither branch runs, so the last
        // facing holds and the enemy does not flip back and forth when almost on top of the
        // player.
        if (e.X < p.X)
        {
            xDirection = 1f;
            Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        }
        else if (e.X >= p.X + 0.5f)
        {
            xDirection = -1f;
            Transform.Rotation = Quaternion.Identity;
        }

        // Measured as the game always has: the gap between the two distances from the world's middle.
        var dist = MathF.Abs(MathF.Abs(e.X) - MathF.Abs(p.X));
        if (dist > Reach) return;

        // Exactly 3 still counts as range, and exactly 15 is still within reach.
        if (dist >= CloseQuarters)
        {
            isMoving = false;
            Attack(p, xDirection, dist, MathF.Abs(p.Y) - MathF.Abs(e.Y) + 0.5f * dist);
            knockForce = RangedKnock;
            return;
        }

        knockForce = CloseKnock;
        var world = Scene.Physics;
        var from = new Vector2(e.X, e.Y);
        // Two short feelers reach one unit ahead, one dipping slightly and one rising. Both must
        // miss for the enemy to walk; only the low one leads to a butt, so a player met by the
        // high one alone halts it without being struck.
        var low = world.Linecast(from, new Vector2(e.X + xDirection, e.Y - 0.1f), PlayerMask);
        var high = world.Linecast(from, new Vector2(e.X + xDirection, e.Y + 1f), PlayerMask);
        if (low == null && high == null)
        {
            isMoving = true;
            PlayFootsteps();
            Transform.Position = new Vector3(e.X + speed * xDirection * FixedStep, e.Y, e.Z);
            return;
        }
        if (low is { } hit && hit.Collider.GameObject.Tag == "Player")
        {
            isMoving = false;
            if (time2 > ButtEvery) Butt(hit.Collider.GameObject);
        }
    }

    private void Butt(GameObject player)
    {
        time2 = 0f;
        SoundSystem.PlaySound(hitSound, false, hitSource);
        // Stays true for ButtShown seconds, until the timer calls AttackDisable, so the animator
        // has time to see it.
        attack = true;
        StartTimer(ButtShown, _attackDisable);
        var p = player.GetComponent<PlayerMove>();
        p?.LoseLife(1f);
        (p?.player ?? player.GetComponent<PhysicsBody>())?.AddImpulse(new Vector2(xDirection * 1.5f, 0f));
    }

    private void AttackDisable() => attack = false;

    /// <summary>A shot at the player, if the line to the right finds them and a second has passed since the last.</summary>
    public void Attack(Vector3 playerPos, float direction, float force, float forceY)
    {
        var e = Transform.Position;
        var r = Random.Range(0, 1);
        var hit = Scene.Physics.Linecast(new Vector2(e.X, e.Y + r), new Vector2(e.X + 20f, e.Y + r), PlayerMask);
        if (hit == null || hit.Value.Collider.GameObject.Tag != "Player") return;
        // A call during the cooldown that still finds the player on the line is what drops the
        // shoot flag after a shot.
        if (time <= ShotEvery)
        {
            shoot = false;
            return;
        }
        // Zeroed before the pool is asked, so an empty pool also costs a full second's wait, but
        // plays no sound.
        time = 0f;
        if (pool == null || !pool.CanSpawn(BallPool)) return;
        SoundSystem.PlaySound(fireSound, false, 0.5f, explosionSource);

        var muzzle = (shootPos ?? GameObject).Transform.Position;
        var ball = pool?.Spawn(BallPool, muzzle, Quaternion.Identity);
        var flash = pool?.Spawn(FlashPool, muzzle, Quaternion.Identity);
        shoot = true;
        if (flash != null) pool!.EnQ(FlashPool, flash, BallLife);
        if (ball == null) return;

        target = ball.GetComponent<TargetJoint>();
        if (target != null)
        {
            // The joint gets the player's position at the moment of firing; it is not updated
            // afterwards.
            target.Target = new Vector2(playerPos.X, playerPos.Y);
            target.MaxForce = 2f;
        }
        var body = ball.GetComponent<PhysicsBody>();
        if (body != null)
        {
            // A ball back from the pool starts at rest, whatever it was doing when it went back.
            body.Velocity = Vector2.Zero;
            // The impulse grows with distance: 8 units away on level ground, force is 8 and forceY
            // 4, giving 6.8 sideways and 5 up.
            body.AddImpulse(new Vector2((force / 1.6f + 1.8f) * direction, forceY + 1f));
        }
        ball.GetComponent<CannonHeadBallScript>()?.ReturnAfter(BallLife);
    }

    protected override void OnOverlapBegin(Collider other) => LobAtPlayerInside(other);

    protected override void OnOverlapStay(Collider other) => LobAtPlayerInside(other);

    /// <summary>A player inside the enemy's own area gets a short lob, even from a dead one.</summary>
    private void LobAtPlayerInside(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        isMoving = false;
        // Zero force leaves only the constants, so the lob is 1.8 sideways and 1.5 up.
        Attack(other.Transform.Position, xDirection, 0f, 0.5f);
    }

    public void PlayFootsteps()
    {
        if (timeNew <= 0.3f || !isGrounded) return;
        timeNew = 0f;
        SoundSystem.PlaySound(footsteps, false, 0.4f, footstepsSource);
    }

    /// <summary>
    /// Reflects only the latest contact to begin; here it decides whether footsteps sound.
    /// </summary>
    protected override void OnContactBegin(Contact contact) => isGrounded = contact.GameObject.Tag == "Ground";

    /// <summary>The damage entry point: knocked away from the player and up, and dead at no life left.</summary>
    public void LoseLife(int lifeToLose)
    {
        life -= lifeToLose;
        // The clamp keeps the index valid when only one clip is set.
        if (takeDmgSounds.Length > 0)
            SoundSystem.PlaySound(takeDmgSounds[Math.Min(Random.Range(0, 2), takeDmgSounds.Length - 1)], false, takeDmgSource);
        // Facing right after a ranged step, this is 2.5 to the left and 2 up.
        GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(-knockForce * xDirection, 2f));
        if (life <= 0) Die();
    }

    public void Die()
    {
        blockMovement = true;
        isDead = true;
        var shape = GetComponent<PolygonCollider>();
        if (shape != null) shape.Offset = DeadOffset;
        // The one-second delay leaves physics steps in which isDead reaches the animator.
        Scene.Destroy(GameObject, 1f);
    }
}
