using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A ghost's shot: costs a player with hearts left one heart, bursts on the ground, and goes
/// back to its pool after three seconds in the air.
/// </summary>
public sealed class GhostBulletScript : Behaviour
{
    public const string PoolTag = "GhostBullets";
    public const string ParticlesPool = "GhostParticles";
    public const float FlightLimit = 3f;
    public const float LingerAfterHit = 1f;
    public const float ParticlesShown = 0.5f;

    public Pooling? pool;
    public AudioSource? sourceG;
    public AudioClip? clip;
    /// <summary>Seconds in flight, kept over the copy's successive flights.</summary>
    public float timer;

    // Set once a hand-back is on its way, so the copy goes back to its pool exactly once per flight.
    private bool _handedBack;

    protected override void OnEnabled() => _handedBack = false;

    protected override void OnPhysicsStep()
    {
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
        timer += FixedStep;
        if (timer <= FlightLimit) return;
        timer = 0f;
        HandBack(LingerAfterHit);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (_handedBack) return;
        var o = other.GameObject;
        if (o.Tag == "Player")
        {
            var p = o.GetComponent<PlayerMove>();
            if (p == null || p.lives <= 0f) return;
            SoundSystem.PlaySound(clip, false, sourceG);
            PlatformLog.Write("hit player");
            Burst(o.Transform.Position);
            p.LoseLife(1f);
            HandBack(LingerAfterHit);
        }
        else if (o.Tag == "Ground")
        {
            SoundSystem.PlaySound(clip, false, sourceG);
            Burst(Transform.Position);
            HandBack(0f);
        }
    }

    private void Burst(Vector3 at)
    {
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        var fx = pool?.Spawn(ParticlesPool, at, Quaternion.Identity);
        if (fx != null) pool!.EnQ(ParticlesPool, fx, ParticlesShown);
    }

    private void HandBack(float after)
    {
        if (_handedBack) return;
        _handedBack = true;
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (pool != null) pool.EnQ(PoolTag, GameObject, after);
        else GameObject.SetActive(false);
    }
}
