using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// Every pooled bullet: the player's normal, blue and purple ones and the walking trees' ones.
/// It is launched, goes back to its own pool after three seconds, and on a strike decides by
/// the struck object's tag who takes how much damage (BulletScript.Dispatch.cs).
/// </summary>
public sealed partial class BulletScript : Behaviour
{
    public const float LaunchImpulse = 10f;
    public const float TimeLimit = 3f;
    public const float BlueDamage = 50f;

    public Pooling? pool;
    public float frc;
    public PlayerMove? player;
    public AudioSource? bulletSource;
    public AudioClip?[] explodeSound = Array.Empty<AudioClip?>();
    public string type = "normal";

    private Action? _retire;

    /// <summary>The pool this bullet came from and goes back to.</summary>
    public string OwnPoolTag => GameObject.Tag == "TreeBullet" ? "TreeBullet" : type == "blue" ? "BlueBullet" : type == "purple" ? "PurpleBullet" : "Bullet";

    /// <summary>The pool of this kind's impact effect.</summary>
    public string ImpactPoolTag => type == "blue" ? "BlueBulletParticle" : "BulletParticle";

    protected override void OnFirstActivation()
    {
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
    }

    /// <summary>A player's shot: ten units of impulse in the facing direction, and for all but purple a time limit.</summary>
    public void OnSpawn(float force)
    {
        frc = force / MathF.Abs(force);
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
        Launch(new Vector2(frc * LaunchImpulse, 0f));
        if (type != "purple") StartDeleteTimer(TimeLimit);
    }

    /// <summary>A walking tree's shot, pushed by the tree's signed push.</summary>
    public void TreeBulletSpawn(float force)
    {
        Launch(new Vector2(force, 0f));
        StartDeleteTimer(TimeLimit);
    }

    /// <summary>Waits <paramref name="secs"/> seconds, then the bullet goes back to its own pool.</summary>
    public IEnumerator<Wait> DeleteAfterSecs(float secs)
    {
        yield return Wait.Seconds(secs);
        Retire();
    }

    private void StartDeleteTimer(float secs)
    {
        _retire ??= Retire;
        StartTimer(secs, _retire);
    }

    private void Launch(Vector2 impulse)
    {
        var body = GetComponent<PhysicsBody>();
        if (body == null) return;
        // A copy taken from the pool again starts from rest, not with its last flight's speed.
        body.Velocity = Vector2.Zero;
        body.AddImpulse(impulse);
    }

    /// <summary>Back into the bullet's own pool at once.</summary>
    private void Retire()
    {
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (pool != null) pool.EnQ(OwnPoolTag, GameObject, 0f);
        else GameObject.SetActive(false);
    }
}
