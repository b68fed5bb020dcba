/*
 * Alternates between walking and shooting from the physics step, for as long as the tree is on the
 * ground. Ground contacts set startRunning and leaving the ground clears it; while it is set, Run
 * either moves the tree towards the rhino or lets Shoot start a timer that ends in Fire.
 * StartRespawn starts another timer, whose Respawn sends the tree home and clears hit,
 * blockMovement and soundLock, so it can be pushed off and land again.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Player;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Bosses;

/// <summary>
/// A walking tree, tagged "TreeTrunks": the player pushes it off its stand, and once it touches
/// the ground it walks towards the rhino and, within 8 units, shoots a tree bullet every 1.5
/// seconds. Rammed, it waits three seconds and goes back to where it stood.
/// </summary>
public sealed class TreeScript : Behaviour
{
    public const float WalkSpeed = 2f;
    public const float ShootingRange = 8f;
    public const float ShootEvery = 1.5f;
    public const float ShootingAnimation = 0.6f;
    public const float RespawnAfter = 3f;
    public const float DissapearVolume = 0.3f;
    public const float ParticlesFor = 1f;
    public const string BulletPool = "TreeBullet";
    public const string ParticlesPool = "TreeParticles";

    public RhinoScript? rhino;
    public string isLooking = "left";
    public float speed;
    public float bulletCounter;
    public bool run;
    public bool shoot;
    public bool hit;
    /// <summary>
    /// While set, touching the ground does not start the walk; it does not stop one already under
    /// way.
    /// </summary>
    public bool blockMovement;
    /// <summary>
    /// Set by the first landing and cleared by Respawn, so bumping over the ground does not replay
    /// the landing sound.
    /// </summary>
    public bool soundLock;
    public bool startRunning;
    public Animator? animator;
    public Pooling? pool;
    public GameObject? shootingPos;
    /// <summary>
    /// Horizontal direction handed to the bullet: 1 for right, -1 for left, as last set while
    /// walking.
    /// </summary>
    public float force;
    public Vector3 startingPosition;
    public AudioSource? audiosource;
    public AudioClip? dissapearClip;
    public AudioClip? landClip;

    private readonly Action _fire;
    private readonly Action _respawn;

    public TreeScript()
    {
        // Kept as fields so that starting a timer does not create a new delegate each time.
        _fire = Fire;
        _respawn = Respawn;
    }

    protected override void OnFirstActivation()
    {
        // Distance for one physics step: two step lengths, which comes to 2 units per second.
        speed = FixedStep + FixedStep;
        startingPosition = Transform.Position;
        blockMovement = false;
        soundLock = false;
        startRunning = false;
    }

    protected override void OnPhysicsStep()
    {
        // The animator gets the flags before Run changes them, so it sees run and shoot as the
        // previous step left them.
        animator?.SetBool("hit", hit);
        // Counts while walking too, so a tree that has walked longer than 1.5 seconds can shoot as
        // soon as it is in range.
        bulletCounter += FixedStep;
        animator?.SetBool("run", run);
        animator?.SetBool("shoot", shoot);
        FindOthers();
        if (rhino == null) return;
        if (startRunning) Run();
    }

    private void FindOthers()
    {
        // Looked up again on each call, so a rhino that is no longer found becomes null and the
        // tree stops acting.
        rhino = Scene.Find("RhinoBoss")?.GetComponent<RhinoScript>();
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
    }

    private void Run()
    {
        if (rhino == null) return;
        var to = rhino.Transform.Position;
        if (Vector3.Distance(Transform.Position, to) > ShootingRange)
        {
            run = true;
            shoot = false;
            LookTowards(to);
            Transform.Position = Flight.MoveTowards(Transform.Position, to, speed);
        }
        else
        {
            run = false;
            shoot = true;
            Shoot();
        }
    }

    private void LookTowards(Vector3 to)
    {
        if (Transform.Position.X < to.X)
        {
            force = 1f;
            isLooking = "right";
            Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        }
        else
        {
            force = -1f;
            isLooking = "left";
            Transform.Rotation = Quaternion.Identity;
        }
    }

    private void Shoot()
    {
        if (bulletCounter > ShootEvery)
        {
            shoot = true;
            // Restarting the count makes the next call clear shoot again, so the flag is a short
            // pulse that starts the animation.
            bulletCounter = 0f;
            StartTimer(ShootingAnimation, _fire);
        }
        else
        {
            shoot = false;
        }
    }

    /// <summary>The bullet leaves once the shooting animation has played.</summary>
    private void Fire()
    {
        // Read when the timer ends, not when the shot began; without a muzzle object the bullet
        // starts at the tree itself.
        var at = shootingPos != null ? shootingPos.Transform.Position : Transform.Position;
        var bullet = pool?.Spawn(BulletPool, at, Quaternion.Identity);
        bullet?.GetComponent<BulletScript>()?.TreeBulletSpawn(force);
    }

    /// <summary>Nothing in the game calls this; the rhino's ram does the same itself.</summary>
    public void TakeDamage()
    {
        hit = true;
        blockMovement = true;
        StartRespawn();
    }

    /// <summary>Goes home <see cref="RespawnAfter"/> seconds from now.</summary>
    public void StartRespawn() => StartTimer(RespawnAfter, _respawn);

    private void Respawn()
    {
        soundLock = false;
        SoundSystem.PlaySound(dissapearClip, false, DissapearVolume, audiosource);
        // Must come before GoHome, so the particles appear where the tree vanished and not on its
        // stand.
        var particles = pool?.Spawn(ParticlesPool, Transform.Position, Quaternion.Identity);
        blockMovement = false;
        GoHome();
        hit = false;
        PlatformLog.Write("tookdmg");
        if (particles != null) pool!.EnQ(ParticlesPool, particles, ParticlesFor);
    }

    /// <summary>Back on its stand at rest, so the knock it took does not carry it off again.</summary>
    private void GoHome()
    {
        var body = GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
            // Body and transform are both moved, so the two agree on the place; the body has no
            // depth, which only the transform restores.
            body.Position = new Vector2(startingPosition.X, startingPosition.Y);
        }
        Transform.Position = startingPosition;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Ground" || blockMovement || soundLock) return;
        soundLock = true;
        startRunning = true;
        // The landing may come before this tree's first physics step, so the rhino is looked up
        // here before Run needs it.
        FindOthers();
        if (rhino != null) Run();
        SoundSystem.PlaySound(landClip, false, audiosource);
    }

    protected override void OnContactStay(Contact contact)
    {
        if (contact.GameObject.Tag == "Ground" && !blockMovement) startRunning = true;
    }

    protected override void OnContactEnd(Contact contact)
    {
        var other = contact.GameObject;
        if (other.Tag == "Player")
        {
            var player = other.GetComponent<PlayerMove>();
            if (player != null) player.push = false;
        }
        else if (other.Tag == "Ground")
        {
            startRunning = false;
        }
    }
}
