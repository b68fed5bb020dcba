using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A plant's seed: flies straight at 5.5 units a second, through walls, to a point near where
/// the player stood when it was spat, and bursts there or on the player, who loses a heart.
/// </summary>
public sealed class PlantBulletS : Behaviour
{
    public const string PoolTag = "PlantBullet";
    public const string BurstPool = "PlantBulletBoom";
    public const float Speed = 5.5f;
    public const float AimSpread = 1.5f;
    public const float BurstShown = 1f;

    /// <summary>The player's position when the seed was spat.</summary>
    public Vector3 player;
    public Vector3 tempTransform;
    public AudioSource? source;
    public AudioClip? explosionClip;

    private bool _aimed;

    protected override void OnFirstActivation()
    {
        Aim();
        _aimed = true;
    }

    // Each spit aims at where the player is now, not where the copy's first flight went.
    protected override void OnEnabled()
    {
        if (_aimed) Aim();
    }

    private void Aim()
    {
        var p = Scene.Find("Player");
        player = p != null ? p.Transform.Position : Transform.Position;
        tempTransform = new Vector3(player.X, player.Y + Random.Range(-AimSpread, AimSpread), player.Z);
    }

    protected override void OnPhysicsStep() => AttackPlayer();

    private void AttackPlayer()
    {
        Transform.Position = Flight.MoveTowards(Transform.Position, tempTransform, Speed * FixedStep);
        if (Transform.Position == tempTransform) Burst();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var p = other.GameObject.GetComponent<PlayerMove>();
        SoundSystem.PlaySound(explosionClip, false, source);
        p?.LoseLife(1f);
        BurstEffectAndReturn();
    }

    private void Burst()
    {
        SoundSystem.PlaySound(explosionClip, false, source);
        BurstEffectAndReturn();
    }

    private void BurstEffectAndReturn()
    {
        var pool = Scene.Find("Player")?.GetComponent<Pooling>();
        if (pool == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var fx = pool.Spawn(BurstPool, Transform.Position, Quaternion.Identity);
        if (fx != null) pool.EnQ(BurstPool, fx, BurstShown);
        pool.EnQ(PoolTag, GameObject, 0f);
    }
}
