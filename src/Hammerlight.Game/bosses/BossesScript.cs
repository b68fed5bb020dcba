using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Bosses;

/// <summary>
/// The bunny boss, tagged "Bunny": it faces the player every step, chases them while they are
/// in its wide area, leaps at them from within 6 units and shakes the camera on landing. A touch
/// costs the whole life bar. While the player is in its area it arms the King's Bat. At no life
/// left it bursts, its exit appears and it is gone.
/// </summary>
public sealed class BossesScript : Behaviour
{
    public const float StartLife = 200f;
    public const float ResetLife = 100f;
    public const float RunSpeed = 3.7f;
    public const float LookAhead = 1.75f;
    public const float LeapReach = 6f;
    public const float AttackEvery = 1f;
    public const float JumpImpulse = 375f;
    public const float FallSampleEvery = 0.025f;
    public const float FootstepEvery = 0.5f;
    public const float FootstepVolume = 0.8f;
    public const float TouchDamage = 6f;
    public const string ParticlesPool = "BunnyBossParticles";

    public static readonly Vector2 NormalAreaOffset = new(0.1704988f, -0.3073664f);
    public static readonly Vector2 NormalAreaSize = new(27.57693f, 4.714733f);
    public static readonly Vector2 JumpingAreaOffset = new(0.1704988f, -3.712025f);
    public static readonly Vector2 JumpingAreaSize = new(27.57693f, 11.52405f);

    /// <summary>Every layer a plain line cast sees; the boss itself stands on the one it skips.</summary>
    private static readonly int DefaultLayers = ~Layers.MaskOf(Layers.IgnoreRaycast);

    public string isLooking = "left";
    public Animator? animator;
    public GameObject? target;
    public bool run;
    public bool isGrounded;
    public bool isFalling;
    public bool blockMovementAnimation;
    public bool isJumping;
    public float jumpTime;
    public float temp1Jump;
    public float temp2Jump;
    public float attackTimeCounter;
    public BoxCollider? triggerCollider;
    public float life;
    /// <summary>The King's Bat, found each step; it is armed while the player is in the boss's area.</summary>
    public BatScript? bat;
    public GameObject? exitDoor;
    public GameObject? player;
    public bool blockMove;
    public AudioSource? source;
    public AudioClip? footstepsClip;
    public float time;

    private readonly Func<bool> _grounded;
    private readonly Action _triggerJump;
    private readonly Action _awaitLanding;
    private readonly Action _landed;

    /// <summary>The life it reports on each hit, kept per value: a fight shows the same few again and again.</summary>
    private static readonly CounterText LifeTexts = new("", "");

    public BossesScript()
    {
        _grounded = () => isGrounded;
        _triggerJump = TriggerJump;
        _awaitLanding = AwaitLanding;
        _landed = Landed;
    }

    protected override void OnFirstActivation()
    {
        life = StartLife;
        isLooking = "left";
        isFalling = false;
        blockMovementAnimation = false;
    }

    protected override void OnPhysicsStep()
    {
        time += FixedStep;
        player = Scene.Find("Player");
        jumpTime += FixedStep;
        attackTimeCounter += FixedStep;

        bat = Scene.Find("King's Bat")?.GetComponent<BatScript>();

        if (animator != null)
        {
            animator.SetBool("run", run);
            animator.SetBool("isFalling", isFalling);
            animator.SetBool("jump", isJumping);
        }

        target = Scene.Find("Player");
        CheckDir();
        CheckRay();
        JumpCheck();
    }

    private void CheckDir()
    {
        if (target == null) return;
        if (Transform.Position.X < target.Transform.Position.X)
        {
            isLooking = "right";
            Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        }
        else
        {
            isLooking = "left";
            Transform.Rotation = Quaternion.Identity;
        }
    }

    private void CheckRay()
    {
        var p = Transform.Position;
        var ahead = isLooking == "right" ? LookAhead : -LookAhead;
        var hit = Scene.Physics.Linecast(new Vector2(p.X, p.Y), new Vector2(p.X + ahead, p.Y), DefaultLayers);
        if (hit is { } h && h.Collider.GameObject.Tag == "Ground")
        {
            isJumping = false;
            run = false;
            blockMove = true;
        }
        else
        {
            blockMove = false;
        }
    }

    private void JumpCheck()
    {
        if (isGrounded) return;
        if (jumpTime > FallSampleEvery)
        {
            jumpTime = 0f;
            temp2Jump = Transform.Position.Y;
            if (temp2Jump < temp1Jump) isFalling = true;
        }
        temp1Jump = temp2Jump;
    }

    protected override void OnOverlapBegin(Collider other) => PlayerInArea(other);

    protected override void OnOverlapStay(Collider other) => PlayerInArea(other);

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (bat != null) bat.trigger = false;
        run = false;
    }

    private void PlayerInArea(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        if (bat != null) bat.trigger = true;
        Movement(target);
    }

    public void Movement(GameObject? chased)
    {
        if (blockMove || chased == null) return;
        AttackModes();
        var p = Transform.Position;
        var t = chased.Transform.Position;
        if (Vector3.Distance(p, t) <= 0.01f)
        {
            run = false;
            return;
        }
        if (!blockMovementAnimation)
        {
            run = true;
            if (time > FootstepEvery)
            {
                PlatformLog.Write("ok");
                time = 0f;
                SoundSystem.PlaySound(footstepsClip, false, FootstepVolume, source);
            }
        }
        var sign = t.X - p.X >= 0f ? 1f : -1f;
        Transform.Position = new Vector3(p.X + FixedStep * RunSpeed * sign, p.Y, 0f);
    }

    private void AttackModes()
    {
        if (attackTimeCounter <= AttackEvery) return;
        attackTimeCounter = 0f;
        if (!isGrounded || target == null) return;
        if (!(Vector3.Distance(Transform.Position, target.Transform.Position) < LeapReach)) return;

        SetArea(JumpingAreaOffset, JumpingAreaSize);
        run = false;
        blockMovementAnimation = true;
        isJumping = true;
        GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(0f, JumpImpulse));
        StartSteps(_triggerJump);
    }

    /// <summary>Half a second into the leap the boss waits to land; landed, it shakes the camera.</summary>
    private void TriggerJump() => Then(Wait.Seconds(0.5f), _awaitLanding);

    private void AwaitLanding() => Then(Wait.Until(_grounded), _landed);

    private void Landed()
    {
        blockMovementAnimation = false;
        isJumping = false;
        SetArea(NormalAreaOffset, NormalAreaSize);
        var cam = Scene.Find("Main Camera")?.GetComponent<CameraScript>();
        // Timed on the camera, not on the boss: a boss shot dead within the quarter second of its
        // landing would otherwise take the shake's end with it and leave the camera shaking.
        if (cam != null) cam.Shake(cam, 0.25f);
    }

    private void SetArea(Vector2 offset, Vector2 size)
    {
        if (triggerCollider == null) return;
        triggerCollider.Offset = offset;
        triggerCollider.Size = size;
    }

    protected override void OnContactBegin(Contact contact)
    {
        var o = contact.GameObject;
        if (o.Tag is "Ground" or "SideWalls")
        {
            blockMovementAnimation = false;
            isGrounded = true;
            isFalling = true;
        }
        else if (o.Tag == "Player")
        {
            o.GetComponent<PlayerMove>()?.LoseLife(TouchDamage);
        }
    }

    protected override void OnContactStay(Contact contact)
    {
        if (contact.GameObject.Tag is not ("Ground" or "SideWalls")) return;
        isGrounded = true;
        isFalling = false;
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.GameObject.Tag is not ("Ground" or "SideWalls")) return;
        blockMovementAnimation = true;
        run = false;
        isGrounded = false;
    }

    /// <summary>The damage entry point: the player's bullets take 10, the bat's 5; a hit that would leave none kills.</summary>
    public void CheckLife(float loseLife)
    {
        if (life > loseLife)
        {
            life -= loseLife;
            PlatformLog.Write(LifeTexts.Of(life));
            return;
        }
        Scene.Find("Player")?.GetComponent<Pooling>()?.Spawn(ParticlesPool, Transform.Position, Quaternion.Identity);
        exitDoor?.SetActive(true);
        Scene.Destroy(GameObject);
    }

    public void ResetLives() => life = ResetLife;
}
