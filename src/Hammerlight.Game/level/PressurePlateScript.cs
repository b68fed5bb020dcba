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
        StartRoutine(StartFalling());
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "RockBullet" || blockEnter) return;
        PlatformLog.Write("hit by rock ");
        StartRoutine(StartFalling());
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || blockExit) return;
        blockExit = true;
        PlatformLog.Write("exited");
        StartRoutine(ReverseIt());
    }

    private FireScript? Fire => isLinkedToFire?.GetComponent<FireScript>();

    private IEnumerator<Wait> StartFalling()
    {
        SoundSystem.PlaySound(clip, false, audioSource);
        HelpShape(HelpPressedOffset, HelpPressedSize);
        activatePlate = 1;
        yield return Wait.Seconds(StepGap);
        activatePlate = 2;
        yield return Wait.Seconds(StepGap);
        activatePlate = 3;
        yield return Wait.Seconds(StepGap);
        activatePlate = 4;
        if (Fire is { } fire)
        {
            fire.StopFire();
            fire.canTakeDamage = false;
        }
        yield return Wait.Seconds(SettleBeforeRelease);
        blockExit = false;
    }

    private IEnumerator<Wait> ReverseIt()
    {
        yield return Wait.Seconds(RiseDelay);
        for (var step = 4; step >= 1; step--)
        {
            activatePlate = step;
            yield return Wait.Seconds(StepGap);
        }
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
