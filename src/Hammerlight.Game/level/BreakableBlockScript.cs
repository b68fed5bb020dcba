/*
 * Counts contacts with objects tagged BlueBullet and ignores the rest. The count picks the
 * animator flag: 1 sets crack1, 2 sets crack2, and 3 sets broken and schedules the block's
 * removal.
 */
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A stone block that only blue bullets crack: it cracks twice and breaks on the third.</summary>
public sealed class BreakableBlockScript : Behaviour
{
    public const float BreakDelay = 0.8f;

    public Animator? animator;
    public int collCounter;

    protected override void OnFirstActivation()
    {
        animator = GetComponent<Animator>();
        collCounter = 0;
    }

    protected override void OnPhysicsStep()
    {
    }

    public void BreakBlock()
    {
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "BlueBullet") return;
        collCounter += 1;
        PlatformLog.Write(collCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        switch (collCounter)
        {
            case 1: animator?.SetBool("crack1", true); break;
            case 2: animator?.SetBool("crack2", true); break;
            // Also catches a fourth or later bullet that strikes during BreakDelay, while the
            // block still exists: it sets the same flag and asks for removal again.
            default:
                animator?.SetBool("broken", true);
                Scene.Destroy(GameObject, BreakDelay);
                break;
        }
    }
}
