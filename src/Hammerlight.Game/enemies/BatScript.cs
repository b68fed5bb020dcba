using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// The King's Bat: sleeps until the player comes near, then hovers a unit above them facing
/// their way. While the bunny boss arms it (<see cref="trigger"/>), a strip ahead of it looks for
/// the boss and it fires a bat bullet at most every half second when the player faces the boss.
/// It never harms the player and cannot be hurt.
/// </summary>
public sealed class BatScript : Behaviour
{
    public const string SceneName = "King's Bat";
    public const string BulletPool = "BatBullet";
    public const float ShootEvery = 0.5f;
    public const float WakeUpTime = 0.5f;
    public const float HoverReach = 1.5f;
    public const float HoverAbove = 1f;

    /// <summary>The strip ahead of the bat (its authored forward is local −x) that sees the boss while armed.</summary>
    public static readonly Vector2 ShootAreaSize = new(15.39005f, 0.279557f);
    public static readonly Vector2 ShootAreaOffset = new(-7.892836f, 0.05718696f);

    public string direction = "right";
    public GameObject? target;
    public Animator? animator;
    public float shootTimer;
    public BoxCollider? playerCollider;
    public BoxCollider? shootCollider;
    public bool wakeUp;
    public bool startMoving;
    /// <summary>Armed by the bunny boss while the player is inside its area.</summary>
    public bool trigger;

    private readonly Action _startMoving;

    public BatScript()
    {
        _startMoving = StartMoving;
    }

    protected override void OnFirstActivation()
    {
        trigger = false;
        wakeUp = false;
        startMoving = false;
    }

    protected override void OnPhysicsStep()
    {
        var dt = FixedStep;
        direction = "right";
        animator?.SetBool("Wake Up", wakeUp);
        animator?.SetBool("Start Moving", startMoving);
        shootTimer += dt;

        if (shootCollider != null)
        {
            shootCollider.Enabled = trigger;
            if (trigger)
            {
                shootCollider.Size = ShootAreaSize;
                shootCollider.Offset = ShootAreaOffset;
            }
        }

        if (startMoving) Follow(dt);
    }

    private void Follow(float dt)
    {
        target = Scene.Find("Player");
        if (target == null) return;
        var facing = target.GetComponent<PlayerMove>()?.getDir;
        if (facing == "right")
        {
            direction = "right";
            Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        }
        else if (facing == "left")
        {
            direction = "left";
            Transform.Rotation = Quaternion.Identity;
        }

        var at = Transform.Position;
        var player = target.Transform.Position;
        var d = Vector3.Distance(at, player);
        if (d <= HoverReach) return;
        // The farther behind, the faster it catches up.
        Transform.Position = Flight.MoveTowards(at, new Vector3(player.X, player.Y + HoverAbove, player.Z), (d + HoverReach) * dt);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        var o = other.GameObject;
        if (o.Tag == "Player")
        {
            wakeUp = true;
            StartTimer(WakeUpTime, _startMoving);
            if (playerCollider != null) playerCollider.Enabled = false;
        }
        else if (o.Tag == "Bunny")
        {
            LookAtBunny(o);
        }
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (other.GameObject.Tag == "Bunny") LookAtBunny(other.GameObject);
    }

    private void LookAtBunny(GameObject bunny)
    {
        var looking = bunny.GetComponent<BossesScript>()?.isLooking;
        if (looking != null) SawBunny(looking);
    }

    /// <summary>The boss seen facing <paramref name="isLooking"/>: a shot only when it faces the other way from the bat.</summary>
    public void SawBunny(string isLooking)
    {
        if (isLooking == direction) return;
        PlatformLog.Write(direction);
        Shoot();
    }

    private void StartMoving() => startMoving = true;

    /// <summary>A bat bullet from the player's pools, at most one every half second; nothing before the bat follows anyone.</summary>
    public void Shoot()
    {
        if (shootTimer <= ShootEvery) return;
        var pool = target?.GetComponent<Pooling>();
        if (pool == null) return;
        shootTimer = 0f;
        pool.Spawn(BulletPool, Transform.Position, Quaternion.Identity);
    }
}
