using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// Stone steps and small platforms. A trap shakes once the player steps into its area, the
/// camera trembling, and drops about two seconds later (a platform about 0.6 s); loading the
/// last save puts it back. Any step tells the player he stands on ground.
/// </summary>
public sealed class StepsScript : Behaviour
{
    /// <summary>Seconds of play between two shaking ticks.</summary>
    public const float TickInterval = 0.08f;
    public const float StepThreshold = 0.4f;
    public const float PlatformThreshold = 0.1f;
    public const float LightShake = 0.4f;
    /// <summary>The rumble of a trap and the crash of its fall play at half volume, under the music of the level.</summary>
    public const float TrapVolume = 0.5f;

    public bool isTrap;
    public bool isPlatform;
    public float x;
    public float time;
    public float time2;
    public bool activate;
    public bool block;
    public Vector3 startingPosition;
    public AudioSource? trap1Source;
    public AudioSource? trap2Source;
    public AudioSource? fallingSource;
    public AudioClip? stones;
    public AudioClip? earthQuake;
    public AudioClip? fell;
    public AudioClip? falling;
    public bool playSound;
    public bool isGrounded;
    public bool playOne;
    public GameObject? light;

    private CameraScript? _camera;
    private readonly Action _endLightShake;
    private readonly Func<bool> _hasLanded;
    private readonly Action _landed;

    public StepsScript()
    {
        _endLightShake = EndLightShake;
        _hasLanded = () => isGrounded;
        _landed = Landed;
    }

    protected override void OnFirstActivation()
    {
        startingPosition = Transform.Position;
        if (trap2Source != null) trap2Source.Volume = TrapVolume;
        playOne = true;
        playSound = true;
        block = false;
    }

    /// <summary>Puts a trap step back where it was, level and fixed, ready to fall again.</summary>
    public void ResetSteps()
    {
        if (!isTrap) return;
        Transform.Position = startingPosition;
        var body = GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.Type = BodyType.Static;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        time = 0f;
        time2 = 0f;
        Transform.EulerAngles = Vector3.Zero;
        isTrap = true;
        activate = false;
        block = false;
    }

    public void PlayOnce()
    {
        if (playSound) playSound = false;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (!isTrap || other.GameObject.Tag != "Player") return;
        // The rumble of loosening stones runs while the trap shakes; the fall stops it.
        if (!activate && !block)
        {
            SoundSystem.PlaySound(stones, false, trap1Source);
            SoundSystem.PlaySound(earthQuake, false, trap2Source);
        }
        activate = true;
    }

    protected override void OnPhysicsStep()
    {
        time += FixedStep;
        if (activate && !block) SetTrap();
    }

    private void SetTrap()
    {
        ShakeCameraLight();
        if (time <= TickInterval) return;
        time = 0f;
        playSound = false;
        time2 += FixedStep;
        if (time2 <= (isPlatform ? PlatformThreshold : StepThreshold)) return;

        block = true;
        if (playOne) WaitTillGrounded();
        PlatformLog.Write("fell");
        SoundSystem.StopPlayingSound(stones, trap1Source);
        SoundSystem.StopPlayingSound(earthQuake, trap2Source);
        SoundSystem.PlaySound(falling, false, TrapVolume, trap1Source);
        activate = false;
        var body = GetComponent<PhysicsBody>();
        if (body != null) body.Type = BodyType.Dynamic;
    }

    /// <summary>
    /// The camera's light tremble for 0.4 s, started anew on every step of the shaking: the same
    /// as running its routine each step, without making a new one each time.
    /// </summary>
    private void ShakeCameraLight()
    {
        _camera = Scene.Find("Main Camera")?.GetComponent<CameraScript>();
        if (_camera == null) return;
        _camera.shakeItLight = true;
        StartTimer(LightShake, _endLightShake);
    }

    private void EndLightShake()
    {
        if (_camera != null) _camera.shakeItLight = false;
    }

    /// <summary>The thud of the fallen step, once, when it lands.</summary>
    private void WaitTillGrounded()
    {
        playOne = false;
        StartWhen(_hasLanded, _landed);
    }

    private void Landed()
    {
        SoundSystem.PlaySound(fell, false, fallingSource);
        PlatformLog.Write("here");
    }

    protected override void OnContactBegin(Contact contact)
    {
        // The level's ground is retagged "SideWalls" whenever the player has nothing under his
        // feet, which is just when a step he stood on has dropped; it is still the floor.
        if (contact.GameObject.Tag is "Ground" or "SideWalls") isGrounded = true;
    }

    protected override void OnContactStay(Contact contact)
    {
        if (contact.GameObject.Tag != "Player") return;
        var p = contact.GameObject.GetComponent<PlayerMove>();
        if (p != null) p.isGrounded = true;
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (isTrap && contact.GameObject.Tag == "Player") light?.SetActive(false);
    }
}
