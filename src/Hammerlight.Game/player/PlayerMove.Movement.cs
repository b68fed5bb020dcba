using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Level;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Player;

/// <summary>Walking, the ground probe, jumping and the double jump, landing, contacts and the dash.</summary>
public sealed partial class PlayerMove
{
    /// <summary>The ground probe looks at layer 11 only.</summary>
    public const int GroundProbeMask = 2048;

    /// <summary>A brisk walk: units a second.</summary>
    public const float WalkSpeed = 3.75f;
    /// <summary>The upward kick of a jump and of the double jump: a tall, snappy hop.</summary>
    public const float JumpImpulse = 26.55f;
    /// <summary>How loud the take-off sounds beside the footsteps.</summary>
    public const float JumpVolume = 0.4f;
    /// <summary>After a jump the next waits this long, so one press is one hop.</summary>
    public const float JumpBlock = 0.5f;
    /// <summary>Seconds between the dust puffs of a walk (a second puff comes half-way).</summary>
    public const float DustGap = 0.45f;
    /// <summary>Walking dust rises this far under the player's middle, at his feet.</summary>
    public const float DustBelow = 0.5f;
    /// <summary>How long a puff of walking dust hangs.</summary>
    public const float DustShown = 0.4f;
    /// <summary>Footsteps no closer than this while walking.</summary>
    public const float FootstepGap = 0.3f;
    /// <summary>The dash's speed for each unit of facing force: a burst of 13.5 units a second.</summary>
    public const float DashSpeedPerForce = 27f;
    /// <summary>How long the dash carries the player.</summary>
    public const float DashTime = 0.5f;
    /// <summary>The wait before the next dash, counted down on the HUD.</summary>
    public const float DashCooldown = 1f;
    /// <summary>Stepping off a scene's ledge trigger, the player counts as airborne after this long.</summary>
    public const float LeaveGroundDelay = 0.2f;
    /// <summary>How often the height is sampled in the air to tell a fall from a rise.</summary>
    public const float FallSampleGap = 0.025f;
    /// <summary>The two ground probes: behind and in front of the middle, and how far down each looks.</summary>
    public const float ProbeBehind = 0.55f;
    public const float ProbeAhead = 0.13f;
    public const float ProbeBehindDepth = 0.75f;
    public const float ProbeAheadDepth = 1.1f;
    /// <summary>The landing thud and puff at most this often, so a bouncy landing is one.</summary>
    public const float LandingGap = 1.0f;
    /// <summary>The landing puff sits this far under the player's middle and hangs this long.</summary>
    public const float LandingPuffBelow = 0.6f;
    public const float LandingPuffShown = 0.5f;

    private Func<bool> _isGroundedNow = null!;
    private Action _land = null!;
    private Action _unblockJump = null!;
    private Action _moveHelp = null!;
    private Action _dashUnlock = null!;
    private Action _dashCooled = null!;
    private Action _exitGround = null!;
    private Action _showDeathScreen = null!;
    private Action _flinchOver = null!;
    private Action<object> _doorWait = null!;
    private Action<object> _enterLevelDelay = null!;

    private void CacheRoutines()
    {
        _isGroundedNow = () => isGrounded;
        _land = Land;
        _unblockJump = () => blockJump = false;
        _moveHelp = MoveHelpDust;
        _dashUnlock = DashUnlock;
        _dashCooled = DashCooled;
        _exitGround = () => isGrounded = false;
        _throwRocksHelp = () => throwRock = false;
        _teleportLoadingDisable = () => load = false;
        _startMusic = () => StartStopMusic("start");
        _showDeathScreen = ShowDeathScreen;
        _flinchOver = FlinchOver;
        _doorWait = DoorWait;
        _enterLevelDelay = EnterLevelDelay;
        ReadyShadowReturns();
    }

    /// <summary>Held walk control: true while pressed, false when released.</summary>
    public void MoveDirection(bool mov) => move = mov;

    /// <summary>Turns toward <paramref name="s"/> ("right" or "left") and, while walking, walks one step.</summary>
    public void Move(string s)
    {
        if (s == "right" && speed < 0)
        {
            getDir = "right";
            speed = -speed;
            force = -force;
            Transform.EulerAngles = Vector3.Zero;
        }
        else if (s == "left" && speed > 0)
        {
            getDir = "left";
            speed = -speed;
            force = -force;
            Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        }

        if (!move) return;

        var body = BodyPosition();
        Transform.Position = new Vector3(body.X + speed * FixedStep, body.Y, 0f);

        if (isGrounded && move)
        {
            PlayFootsteps();
            if (timeNow3 > DustGap)
            {
                timeNow3 = 0f;
                SpawnDust();
                StartTimer(DustGap / 2f, _moveHelp);
            }
        }
    }

    /// <summary>Jump press.</summary>
    public void Jump()
    {
        if (!enterJump || isDead) return;
        enterJump = false;

        if (isGrounded)
        {
            if (blockJump) return;
            secondJump = true;
            player?.AddImpulse(jump);
            SoundSystem.PlaySound(jumpSound, false, JumpVolume, footstepsJumpSource);
            blockJump = true;
            isGrounded = false;
            StartTimer(JumpBlock, _unblockJump);
        }
        else if (secondJump)
        {
            secondJump = false;
            jumpParticles?.GameObject.SetActive(true);
            var vy = player?.Velocity.Y ?? 0f;
            var impulse = vy < 0f ? new Vector2(0f, JumpImpulse - vy) : new Vector2(0f, JumpImpulse);
            player?.AddImpulse(impulse);
            jumpParticles?.Play();
            SoundSystem.PlaySound(jumpSound, false, footstepsJumpSource);
            blockJump = true;
            isGrounded = false;
            StartTimer(JumpBlock, _unblockJump);
        }
    }

    /// <summary>Jump release: the next press may jump again.</summary>
    public void UnblockJumpButton() => enterJump = true;

    public void SetPush(bool set) => push = set;

    /// <summary>Dash press: a burst along the facing for <see cref="DashTime"/>, then <see cref="DashCooldown"/> before the next.</summary>
    public void Dash()
    {
        if (dashLock || isDead) return;
        push = true;
        animator?.SetBool("Push", true);
        dashLock = true;
        dashParticles?.SetActive(true);
        blockMovement = true;
        if (player != null) player.Velocity = new Vector2(force * DashSpeedPerForce, player.Velocity.Y);
        StartTimer(DashTime, _dashUnlock);
    }

    public string GetDirection() => getDir;

    /// <summary>−1 when facing right (unturned), +1 when turned half about the vertical axis, 0 otherwise.</summary>
    public int PlayerIsLooking()
    {
        var y = Transform.Rotation.Y;
        if (y == 0f) return -1;
        if (y == -1f) return 1;
        return 0;
    }

    /// <summary>Soon after, the player counts as airborne (bound to scene triggers).</summary>
    public void ExitingGround() => StartTimer(LeaveGroundDelay, _exitGround);

    private void DashUnlock()
    {
        push = false;
        animator?.SetBool("Push", false);
        StartDashTimer();
        if (player != null) player.Velocity = new Vector2(0f, player.Velocity.Y);
        // A knight who died mid-dash stays down.
        blockMovement = isDead;
        dashParticles?.SetActive(false);
    }

    /// <summary>The dash cooldown: "1" shows until the dash may be used again.</summary>
    private void StartDashTimer()
    {
        if (dashText != null) dashText.Text = "1";
        StartTimer(DashCooldown, _dashCooled);
    }

    private void DashCooled()
    {
        if (dashText != null) dashText.Text = "";
        dashLock = false;
    }

    /// <summary>Samples the height now and then while airborne; going down means falling.</summary>
    private void JumpCheck()
    {
        if (isGrounded) return;
        if (jumpTime > FallSampleGap)
        {
            jumpTime = 0f;
            temp2Jump = Transform.Position.Y;
            if (temp2Jump < temp1Jump) isFalling = true;
        }
        temp1Jump = temp2Jump;
    }

    /// <summary>Two short rays down decide whether the level's ground acts as floor or as wall.</summary>
    private void FeetCheck()
    {
        var p = Transform.Position;
        var right = getDir == "right";
        var b = right ? -ProbeBehind : ProbeBehind;
        var f = right ? ProbeAhead : -ProbeAhead;
        var world = Scene.Physics;
        var back = world.Linecast(new Vector2(p.X + b, p.Y), new Vector2(p.X + b, p.Y - ProbeBehindDepth), GroundProbeMask);
        var front = world.Linecast(new Vector2(p.X + f, p.Y), new Vector2(p.X + f, p.Y - ProbeAheadDepth), GroundProbeMask);
        if (ground != null) ground.Tag = back != null || front != null ? "Ground" : "SideWalls";
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.GameObject;
        var tag = other.Tag;
        if (!isGrounded && IsFloorTag(tag))
        {
            touchDown = true;
            isGrounded = true;
            isFalling = false;
        }
        else if (tag == "SideWalls")
        {
            move = false;
            isGrounded = false;
        }

        if (!push) return;
        switch (tag)
        {
            case "Crate":
            case "Blackbird":
            case "ShadowPig":
            case "DashCrate":
                SoundSystem.PlaySound(dashclip, false, hitSource);
                DashHit(tag, other);
                break;
        }
    }

    protected override void OnContactStay(Contact contact)
    {
        if (contact.GameObject.Tag == "Ground" && !isGrounded)
        {
            isFalling = false;
            isGrounded = true;
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        switch (contact.GameObject.Tag)
        {
            case "Cannon":
                isGrounded = false;
                touchDown = false;
                StartWhen(_isGroundedNow, _land);
                break;
            case "Ground":
                isGrounded = false;
                StartWhen(_isGroundedNow, _land);
                break;
        }
    }

    protected override void OnOverlapEnd(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Steps":
                isGrounded = false;
                StartWhen(_isGroundedNow, _land);
                break;
            case "ColliderHelp":
                isFalling = false;
                isGrounded = true;
                break;
        }
        // Leaving an open door hides its button again.
        if (other.GameObject.Tag == "Door")
        {
            var door = other.GameObject.GetComponent<DoorScript>();
            if (door != null && door.enter) door.doorButton?.SetActive(false);
        }
    }

    private static bool IsFloorTag(string tag) => tag is "Ground" or "Crate" or "Cannon" or "Steps" or "Platform"
        or "Enemy" or "ShadowPig" or "CannonHead" or "PushRock" or "DashCrate";

    /// <summary>The landing effect: once grounded again, at most once a second.</summary>
    private void Land()
    {
        if (timeN > LandingGap)
        {
            timeN = 0f;
            if (landingSounds.Length > 0)
            {
                var pick = Random.Range(0, Math.Min(3, landingSounds.Length) - 1);
                SoundSystem.PlaySound(landingSounds[pick], false, landingSource);
            }
            var p = Transform.Position;
            var fx = pool?.Spawn("JumpParticles", new Vector3(p.X, p.Y - LandingPuffBelow, p.Z), Quaternion.Identity);
            if (fx != null) pool!.EnQ("JumpParticles", fx, LandingPuffShown);
        }
    }

    private void SpawnDust()
    {
        var body = BodyPosition();
        var sign = force / MathF.Abs(force);
        var fx = pool?.Spawn("FootSteps", new Vector3(body.X + FixedStep * sign * 0.5f, body.Y - DustBelow, 0f), Quaternion.Identity);
        if (fx != null) pool!.EnQ("FootSteps", fx, DustShown);
    }

    private void MoveHelpDust() => SpawnDust();

    private Vector2 BodyPosition()
    {
        if (player != null) return player.Position;
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A footstep at most every <see cref="FootstepGap"/> while grounded, and not after leaving a cannon until landing.</summary>
    public void PlayFootsteps()
    {
        if (timeNew > FootstepGap && isGrounded && touchDown)
        {
            timeNew = 0f;
            if (footstepsJumpSource == null) return;
            footstepsJumpSource.Clip = footsteps;
            footstepsJumpSource.Play();
        }
    }
}
