using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A fixed cannon, tagged "Cannon" on its own layer, firing bombs out of its muzzle towards the
/// side it faces: every 2 s while a pig lights it, and every 4 s at a player standing in its
/// trigger area on its facing side.
/// </summary>
public sealed class CannonScript : Behaviour
{
    public const float PigShotEvery = 2f;
    public const float PlayerShotEvery = 4f;
    public const float PlayerReach = 10f;
    public const float FiringShown = 0.3f;
    public const float BombLaunch = 10f;

    public Template? bomb;
    public float timeNow;
    public float timeNow1;
    public GameObject? firingPoint;
    public Animator? animator;
    public string isFacing = "left";
    public bool shootCannon;
    public bool triggered;
    public GameObject? player;
    public Pooling? pool;
    public AudioSource? cannonSource;
    public AudioClip?[] boomClip = Array.Empty<AudioClip?>();

    private readonly Action _endShot;

    public CannonScript()
    {
        _endShot = EndShot;
    }

    protected override void OnPhysicsStep()
    {
        player = Scene.Find("Player");
        pool = player?.GetComponent<Pooling>();
        if (isFacing == "left") Transform.Rotation = Quaternion.Identity;
        else if (isFacing == "right") Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        animator?.SetBool("Shoot", triggered);
        timeNow += FixedStep;
        timeNow1 += FixedStep;
        if (timeNow > PigShotEvery && shootCannon)
        {
            timeNow = 0f;
            Shoot();
        }
    }

    /// <summary>A pig-lit shot. The bomb comes from the pool when one is idle; only when none is does a new copy join it.</summary>
    public void Shoot()
    {
        triggered = true;
        PlayShot();
        var at = Muzzle;
        var b = pool?.Spawn(BombScript.PoolTag, at, Quaternion.Identity);
        if (b == null && bomb != null) b = Scene.Instantiate(bomb, at, Quaternion.Identity);
        Launch(b);
        EndShotLater();
    }

    protected override void OnOverlapStay(Collider other)
    {
        if (other.GameObject.Tag == "Player") AttackPlayer();
    }

    /// <summary>A shot at the player: only on the facing side, within reach, and 4 s after the last one.</summary>
    public void AttackPlayer()
    {
        PlatformLog.Write("in attack");
        if (player == null) return;
        var cx = Transform.Position.X;
        var px = player.Transform.Position.X;
        var facingSide = (px > cx && isFacing == "right") || (px < cx && isFacing == "left");
        if (!facingSide) return;
        // The reach compares how far each stands from the world's middle, as the cannons always have.
        if (MathF.Abs(cx) - MathF.Abs(px) > PlayerReach || timeNow1 <= PlayerShotEvery) return;
        if (pool == null || !pool.CanSpawn(BombScript.PoolTag)) return;
        triggered = true;
        timeNow1 = 0f;
        PlayShot();
        Launch(pool?.Spawn(BombScript.PoolTag, Muzzle, Quaternion.Identity));
        EndShotLater();
    }

    private Vector3 Muzzle => (firingPoint ?? GameObject).Transform.Position;

    private void PlayShot()
    {
        if (boomClip.Length == 0) return;
        SoundSystem.PlaySound(boomClip[Math.Min(Random.Range(0, 2), boomClip.Length - 1)], false, cannonSource);
    }

    private void Launch(GameObject? b)
    {
        var script = b?.GetComponent<BombScript>();
        if (script == null) return;
        script.isActive = true;
        script.AddForceToBomb(BombLaunch, isFacing);
    }

    private void EndShotLater() => StartTimer(FiringShown, _endShot);

    private void EndShot()
    {
        triggered = false;
        shootCannon = false;
    }
}
