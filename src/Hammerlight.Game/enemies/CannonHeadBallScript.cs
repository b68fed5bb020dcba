using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A cannon-head's ball: it bursts on the floor, on steps or on the player (one heart), and
/// goes back to its pool exactly once, then or when its time is up.
/// </summary>
public sealed class CannonHeadBallScript : Behaviour
{
    public Pooling? pool;
    public AudioClip? explosionSound;
    public PlayerMove? player;

    private readonly Action _timeUp;

    public CannonHeadBallScript()
    {
        _timeUp = TimeUp;
    }

    protected override void OnPhysicsStep() => Refresh();

    private void Refresh()
    {
        var o = Scene.Find("Player");
        pool = o?.GetComponent<Pooling>();
        player = o?.GetComponent<PlayerMove>();
    }

    /// <summary>Goes back to the pool after <paramref name="seconds"/> unless a contact took it back first (that ends the timer).</summary>
    public void ReturnAfter(float seconds) => StartTimer(seconds, _timeUp);

    private void TimeUp()
    {
        Refresh();
        Retire();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!GameObject.ActiveSelf) return;
        Refresh();
        var other = contact.GameObject;
        switch (other.Tag)
        {
            case "Ground":
            case "Steps":
                player?.PlayRemoteSound(explosionSound, 2);
                Retire();
                Burst(0.25f);
                break;
            case "Player":
                player?.PlayRemoteSound(explosionSound, 2);
                var struck = other.GetComponent<PlayerMove>();
                struck?.LoseLife(1f);
                // Pushed the way the player faces: 0.75 along it and 3 up.
                struck?.player?.AddImpulse(new Vector2(struck.force * 1.5f, 3f));
                Retire();
                Burst(1f);
                break;
        }
    }

    private void Retire()
    {
        if (pool != null) pool.EnQ(EnemyScript.BallPool, GameObject, 0f);
        else GameObject.SetActive(false);
    }

    private void Burst(float seconds)
    {
        var fx = pool?.Spawn("BulletParticle", Transform.Position, Quaternion.Identity);
        if (fx != null) pool!.EnQ("BulletParticle", fx, seconds);
    }
}
