using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A blackbird, tagged "Blackbird": once on screen and with the player within 6 units it darts
/// at a new random point around the player every half second. Flying into the player costs a
/// heart, at most once per half second. A dash or any bullet kills it: it falls and is gone.
/// </summary>
public sealed class BlackbirdScript : Behaviour
{
    public const float HuntReach = 6f;
    public const float FlySpeed = 4.5f;
    public const float RetargetEvery = 0.5f;
    public const float HurtGuard = 0.5f;
    public const float DeathVolume = 0.5f;
    public const float RemovedAfter = 1f;

    public GameObject? target;
    public float time;
    public Vector3 posToMove;
    public bool enterOnce;
    public bool blockMovement;
    public Animator? animator;
    public AudioSource? source;
    public AudioClip? deathClip;
    /// <summary>The player's scene object, found at first activation; its position is read each step.</summary>
    public Transform? player;
    public bool run;

    private readonly Action _exitHelp;

    public BlackbirdScript()
    {
        _exitHelp = ExitHelp;
    }

    protected override void OnFirstActivation()
    {
        run = false;
        enterOnce = true;
        blockMovement = false;
        target = GameObject;
        posToMove = Transform.Position;
        animator = GetComponent<Animator>();
        player = Scene.Find("Player")?.Transform;
    }

    protected override void OnBecameVisible() => run = true;

    protected override void OnBecameInvisible() => run = false;

    protected override void OnPhysicsStep()
    {
        var dt = FixedStep;
        time += dt;
        if (!run || player == null) return;
        var at = Transform.Position;
        var p = player.Position;
        if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(p.X, p.Y)) < HuntReach) Movement(dt, p);
    }

    private void Movement(float dt, Vector3 p)
    {
        if (!blockMovement) Transform.Position = Flight.MoveTowards(Transform.Position, posToMove, FlySpeed * dt);
        if (time <= RetargetEvery) return;
        CheckRotation();
        time = 0f;
        target = player!.GameObject;
        // Whole-unit offsets from 3 left/below to 2 right/above of the player.
        posToMove = new Vector3(p.X + Random.Range(-3, 2), p.Y + Random.Range(-3, 2), p.Z);
    }

    /// <summary>Turns to face the current target (the bird itself before it first picks the player).</summary>
    public void CheckRotation()
    {
        if (target == null) return;
        Transform.Rotation = Transform.Position.X < target.Transform.Position.X ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player" || !enterOnce) return;
        other.GameObject.GetComponent<PlayerMove>()?.LoseLife(1f);
        enterOnce = false;
        StartTimer(HurtGuard, _exitHelp);
    }

    private void ExitHelp() => enterOnce = true;

    /// <summary>One hit from a dash or a bullet: it cries, stops flying, falls and is removed a second later.</summary>
    public void Die()
    {
        SoundSystem.PlaySound(deathClip, false, DeathVolume, source);
        blockMovement = true;
        animator?.SetBool("death", true);
        var body = GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.GravityScale = 1f;
            body.LinearDamping = 0f;
        }
        Scene.Destroy(GameObject, RemovedAfter);
    }
}
