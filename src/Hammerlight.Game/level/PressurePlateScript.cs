using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A floor plate that sinks in four steps under the player (or a thrown rock) and puts out its
/// fire; two seconds after the player steps off it rises again and the fire comes back.
/// </summary>
public sealed class PressurePlateScript : Behaviour
{
    public static readonly Vector2 HelpPressedOffset = new(0f, -0.02730209f);
    public static readonly Vector2 HelpPressedSize = new(1f, 0.03078556f);
    public static readonly Vector2 HelpUpOffset = new(0f, 0.4777813f);
    public static readonly Vector2 HelpUpSize = new(1f, 1.040952f);
    /// <summary>The plate sinks or rises one of its four steps this often: a quick, heavy clunk.</summary>
    public const float StepGap = 0.1f;
    /// <summary>Fully down, the plate ignores the foot leaving for this long, so a bounce does not release it.</summary>
    public const float SettleBeforeRelease = 0.2f;
    /// <summary>Once the player steps off, the plate waits this long before it rises and the fire returns.</summary>
    public const float RiseDelay = 2f;

    public BoxCollider? plateCollider;
    public BoxCollider? helpingCollider;
    public Animator? animator;
    public bool blockEnter;
    public bool blockExit;
    public int activatePlate;
    public GameObject? isLinkedToFire;
    public AudioSource? audioSource;
    public AudioClip? clip;

    // The plate's sinking and rising, a step at a time; a rock may start another sinking while
    // one is under way, so each step is its own and keeps nothing between steps.
    private readonly Action _startFalling;
    private readonly Action _sunkTo2;
    private readonly Action _sunkTo3;
    private readonly Action _sunkTo4;
    private readonly Action _settled;
    private readonly Action _reverseIt;
    private readonly Action _risenTo4;
    private readonly Action _risenTo3;
    private readonly Action _risenTo2;
    private readonly Action _risenTo1;
    private readonly Action _risen;

    public PressurePlateScript()
    {
        // Made last step first: each step hands the plate to the one after it.
        _risen = Risen;
        _risenTo1 = () => PlateAt(1, _risen);
        _risenTo2 = () => PlateAt(2, _risenTo1);
        _risenTo3 = () => PlateAt(3, _risenTo2);
        _risenTo4 = () => PlateAt(4, _risenTo3);
        _reverseIt = () => Then(Wait.Seconds(RiseDelay), _risenTo4);
        _settled = () => blockExit = false;
        _sunkTo4 = SunkTo4;
        _sunkTo3 = () => PlateAt(3, _sunkTo4);
        _sunkTo2 = () => PlateAt(2, _sunkTo3);
        _startFalling = StartFalling;
    }

    protected override void OnFirstActivation()
    {
        activatePlate = 0;
        blockEnter = false;
        blockExit = true;
    }

    protected override void OnPhysicsStep() => animator?.SetInteger("StateNum", activatePlate);

    /// <summary>Keeps the solid top level with the picture as the plate's animation moves.</summary>
    public void ChangeOffset(float newOffset)
    {
        if (plateCollider != null) plateCollider.Offset = new Vector2(0f, newOffset);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || blockEnter) return;
        blockEnter = true;
        StartSteps(_startFalling);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "RockBullet" || blockEnter) return;
        PlatformLog.Write("hit by rock ");
        StartSteps(_startFalling);
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || blockExit) return;
        blockExit = true;
        PlatformLog.Write("exited");
        StartSteps(_reverseIt);
    }

    private FireScript? Fire => isLinkedToFire?.GetComponent<FireScript>();

    private void StartFalling()
    {
        SoundSystem.PlaySound(clip, false, audioSource);
        HelpShape(HelpPressedOffset, HelpPressedSize);
        activatePlate = 1;
        Then(Wait.Seconds(StepGap), _sunkTo2);
    }

    /// <summary>One step of the plate's travel, down or up, and a moment before the next.</summary>
    private void PlateAt(int step, Action next)
    {
        activatePlate = step;
        Then(Wait.Seconds(StepGap), next);
    }

    private void SunkTo4()
    {
        activatePlate = 4;
        if (Fire is { } fire)
        {
            fire.StopFire();
            fire.canTakeDamage = false;
        }
        Then(Wait.Seconds(SettleBeforeRelease), _settled);
    }

    /// <summary>Two seconds after the player stepped off, the plate has risen a step at a time: the fire comes back.</summary>
    private void Risen()
    {
        activatePlate = 0;
        blockEnter = false;
        blockExit = true;
        HelpShape(HelpUpOffset, HelpUpSize);
        SoundSystem.PlaySound(clip, false, audioSource);
        if (Fire is { } fire)
        {
            fire.canTakeDamage = true;
            fire.StartFire();
        }
        PlatformLog.Write("ok");
    }

    private void HelpShape(Vector2 offset, Vector2 size)
    {
        if (helpingCollider == null) return;
        helpingCollider.Offset = offset;
        helpingCollider.Size = size;
    }
}
