using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Level;

/// <summary>
/// A rolling rock that trundles along the ground, turning every one to four seconds and when it
/// bumps into another rock, a crate or steps. Touching the player costs him a heart and shatters
/// it; landing on it, a bullet or a thrown rock shatters it too.
/// </summary>
public sealed class RockScript : Behaviour
{
    public const float RollSpeed = 2.5f;
    public const float ParticleLife = 0.6f;
    /// <summary>The rock rolls one way for a random time in this range before it turns: restless, never predictable.</summary>
    public const float ShortestRoll = 1f;
    public const float LongestRoll = 4f;
    /// <summary>The camera jolt when a rock shatters.</summary>
    public const float ShatterShake = 0.25f;
    /// <summary>A rock rolling into the player costs him one heart.</summary>
    public const float PlayerDamage = 1f;

    public bool move;
    public bool lockIt;
    public float speed;
    public float rotation;
    public Template? rockParticles;
    public AudioClip? breakingClip;
    public PlayerMove? player;

    private static readonly Vector3 FacingRight = new(0f, 180f, 0f);
    private readonly Action _turnAround;

    public RockScript()
    {
        _turnAround = TurnAround;
    }

    protected override void OnFirstActivation()
    {
        speed = RollSpeed;
        lockIt = true;
    }

    protected override void OnPhysicsStep() => Moving();

    private void Moving()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + speed * FixedStep, p.Y, p.Z);
        Transform.EulerAngles = speed > 0f ? FacingRight : Vector3.Zero;
        if (!lockIt) return;
        lockIt = false;
        Countdown();
    }

    /// <summary>The next turn comes after a random one to four seconds.</summary>
    private void Countdown()
    {
        var t = Random.Range(ShortestRoll, LongestRoll);
        Transform.EulerAngles = new Vector3(0f, rotation, 0f);
        StartTimer(t, _turnAround);
    }

    private void TurnAround()
    {
        lockIt = true;
        speed = -speed;
    }

    /// <summary>Shatters the rock with its sound, a short camera shake and a burst of stones.</summary>
    public void Die()
    {
        // Once only: the feet may already have asked for the rock to go this step, but its own
        // shattering (sound, shake, stones) still comes once.
        if (_shattered) return;
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
        if (player != null)
        {
            SoundSystem.PlaySound(breakingClip, false, player.remoteSource2);
            if (player.camera != null) player.camera.Shake(player, ShatterShake);
        }
        Shatter();
    }

    protected override void OnOverlapBegin(Hammerlight.Platform.Physics.Collider other)
    {
        if (other.GameObject.Tag == "Feet") Die();
    }

    protected override void OnContactBegin(Hammerlight.Platform.Physics.Contact contact)
    {
        var other = contact.GameObject;
        if (other.Tag == "Player")
        {
            if (_shattered) return;
            var p = other.GetComponent<PlayerMove>();
            p?.LoseLife(PlayerDamage);
            SoundSystem.PlaySound(breakingClip, false, p?.remoteSource2);
            Shatter();
        }
        else if (other.Tag is "Rock" or "Crate" or "Steps")
        {
            speed = -speed;
        }
    }

    private bool _shattered;

    /// <summary>Makes, with the level, the burst of stones the rock leaves, so that shattering it in play makes nothing new.</summary>
    public void ReserveBurst()
    {
        if (rockParticles != null) Scene.Reserve(rockParticles);
    }

    private void Shatter()
    {
        _shattered = true;
        if (rockParticles != null)
        {
            var burst = Scene.Instantiate(rockParticles, Transform.Position, Quaternion.Identity);
            Scene.Destroy(burst, ParticleLife);
        }
        Scene.Destroy(GameObject);
    }
}
