using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// What the pig and the shadow pig share: sight lines between the position markers they carry
/// (which turn with them, so "front" is always the way they face), chasing and striking the
/// player, fleeing from a player standing on them, smashing crates, queuing behind another pig
/// and lighting a cannon that faces their way. Each kind decides when it senses and how it is hurt.
/// </summary>
public abstract class PigBase : Behaviour
{
    /// <summary>Seconds between two strikes on the player.</summary>
    public const float StrikeCooldown = 1.2f;
    public const float StrikeShown = 0.4f;
    public const float CrateSmashShown = 0.3f;
    public const float CrateSmashForce = 0.2f;
    public const float FleeSpeed = 2.5f;
    public const float FootstepGap = 0.3f;
    public const float FootstepVolume = 0.4f;

    public PhysicsBody? pig;
    public GameObject? start;
    public GameObject? back;
    public GameObject? front;
    public GameObject? stopFront;
    public GameObject? startIgnore;
    public GameObject? player;
    public float speed;
    public float lives;
    public float timeNow;
    public float force;
    public bool isMoving;
    public bool attack;
    public bool setFire;
    public Animator? animator;
    public Vector2 forceVector;
    public RaycastHit? seePlayerFront;
    public RaycastHit? seePlayerBack;
    public RaycastHit? checkSrnd;
    public RaycastHit? checkForCannon;
    public bool sawCannon;
    public bool isGrounded;
    public GameObject? crate;
    public bool blockMovement;
    public bool isDead;
    public string pigFacing = "left";
    public UIRect? healthBar;
    public AudioSource? takeDmgSource;
    public AudioSource? hitSource;
    public AudioSource? footstepsSource;
    public AudioClip?[] takeDmgSounds = Array.Empty<AudioClip?>();
    public AudioClip? hitSound;
    public AudioClip? footsteps;
    public float timeNew;
    public int dir;

    private readonly Action _attackHelp;

    protected PigBase()
    {
        _attackHelp = AttackHelp;
    }

    private static readonly int PlayerMask = Layers.MaskOf(Layers.Player);
    private static readonly int CannonMask = Layers.MaskOf(Layers.Cannon);
    private static readonly int AttackableMask = Layers.MaskOf(Layers.AttackableOBJ);

    /// <summary>The damage entry point: every weapon, bomb and hazard calls it.</summary>
    public abstract void takeDamage(float force, float damage);

    /// <summary>The health bar's width follows the lives left (for an animation event of the scene).</summary>
    public void ManageHealthBar(float lives)
    {
        if (healthBar != null) healthBar.Size = new Vector2(lives / 100f, 0.0526f);
    }

    /// <summary>Clears the behaviour flags, as at first activation.</summary>
    protected void ResetFlags()
    {
        isMoving = false;
        attack = false;
        sawCannon = false;
        blockMovement = false;
        isDead = false;
    }

    protected void SetAnimation()
    {
        if (animator == null) return;
        animator.SetBool("Run", isMoving);
        animator.SetBool("Attack", attack);
        animator.SetBool("TookDMG", false);
        animator.SetBool("IsDead", isDead);
        animator.SetBool("SetFire", setFire);
    }

    protected void CastLines()
    {
        var world = Scene.Physics;
        var s = At(start);
        seePlayerFront = world.Linecast(s, At(front), PlayerMask);
        seePlayerBack = world.Linecast(s, At(back), PlayerMask);
        checkForCannon = world.Linecast(s, At(stopFront), CannonMask);
        checkSrnd = world.Linecast(At(startIgnore), At(stopFront), AttackableMask);
    }

    /// <summary>Facing read back from the rotation: unturned faces left, the half-turn right.</summary>
    protected void ReadFacing()
    {
        var y = Transform.Rotation.Y;
        if (y == 0f)
        {
            force = -2f;
            pigFacing = "left";
        }
        else if (y == -1f)
        {
            force = 2f;
            pigFacing = "right";
        }
    }

    /// <summary>One decision a step, the first rule that holds: obstacle, player ahead, player behind, player on top.</summary>
    protected void AutoMove()
    {
        if (checkSrnd is { } obstacle)
        {
            var o = obstacle.Collider.GameObject;
            if (o.Tag == "Crate")
            {
                crate = o;
                DamageTable.HitCrate(o, CrateSmashForce);
                attack = true;
                StartTimer(CrateSmashShown, _attackHelp);
            }
            else if (o.Tag == "Enemy")
            {
                isMoving = false;
            }
            return;
        }

        if (seePlayerFront != null)
        {
            if (player == null) return;
            var x = Transform.Position.X;
            var px = player.Transform.Position.X;
            if (x == px) return;
            var direction = x < px ? 1 : -1;
            MoveTowards(direction, stopFront);
            dir = direction;
            return;
        }

        if (seePlayerBack != null)
        {
            if (player == null) return;
            Face(player.Transform.Position.X < Transform.Position.X ? "left" : "right");
            return;
        }

        if (!checkIfUp())
        {
            isMoving = false;
            attack = false;
        }
    }

    /// <summary>Walks towards the player until it stands in the striking line, then strikes at most every 1.2 s.</summary>
    public void MoveTowards(float direction, GameObject? check)
    {
        var hit = Scene.Physics.Linecast(At(start), At(check), PlayerMask);
        if (hit == null)
        {
            isMoving = true;
            if (sawCannon) return;
            PlayFootsteps();
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + speed * direction * FixedStep, p.Y, 0f);
            return;
        }

        var struck = hit.Value.Collider.GameObject;
        if (struck.Tag != "Player") return;
        isMoving = false;
        if (timeNow <= StrikeCooldown) return;
        attack = true;
        SoundSystem.PlaySound(hitSound, false, hitSource);
        struck.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(force * 1.5f, 0f));
        struck.GetComponent<PlayerMove>()?.LoseLife(1f);
        timeNow = 0f;
        StartTimer(StrikeShown, _attackHelp);
    }

    /// <summary>A player standing on the pig: it runs off, away from where it last saw the player.</summary>
    public bool checkIfUp()
    {
        var world = Scene.Physics;
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        var one = world.Linecast(at, new Vector2(p.X + dir, p.Y + 1f), PlayerMask);
        var other = world.Linecast(at, new Vector2(p.X - dir, p.Y + 1f), PlayerMask);
        if (one == null && other == null) return false;
        if (dir == -1) Face("right");
        else if (dir == 1) Face("left");
        Transform.Position = new Vector3(p.X - dir * FleeSpeed * FixedStep, p.Y, 0f);
        isMoving = true;
        return true;
    }

    /// <summary>A cannon in the cannon line stops the pig; one facing the pig's way is lit, except while it fires.</summary>
    public void CannonCheck()
    {
        if (checkForCannon is not { } hit)
        {
            setFire = false;
            sawCannon = false;
            return;
        }
        var o = hit.Collider.GameObject;
        if (o.Tag != "Cannon") return;
        sawCannon = true;
        isMoving = false;
        var cannon = o.GetComponent<CannonScript>();
        if (cannon == null || pigFacing != cannon.isFacing) return;
        setFire = true;
        var wasFiring = cannon.triggered;
        cannon.shootCannon = true;
        if (wasFiring) setFire = false;
    }

    public void PlayFootsteps()
    {
        if (timeNew <= FootstepGap || !isGrounded) return;
        timeNew = 0f;
        SoundSystem.PlaySound(footsteps, false, FootstepVolume, footstepsSource);
    }

    protected override void OnContactBegin(Contact contact)
    {
        isGrounded = contact.GameObject.Tag == "Ground";
    }

    /// <summary>Turns to "left" (unturned, as the pigs are drawn) or "right" (the half-turn).</summary>
    public void Face(string side) =>
        Transform.Rotation = side == "right" ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;

    protected AudioClip? RandomPainClip() =>
        takeDmgSounds.Length == 0 ? null : takeDmgSounds[Math.Min(Random.Range(0, 2), takeDmgSounds.Length - 1)];

    private void AttackHelp() => attack = false;

    private Vector2 At(GameObject? marker)
    {
        var p = (marker ?? GameObject).Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
