/*
 * Latches open when the first "RockBullet" object enters the trigger, and reshapes the linked
 * collider into the ledge. The physics step passes the flag to the animator, so picture and
 * collider change separately.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A folded platform that opens for good when a thrown rock reaches its area, giving a long ledge to stand on.</summary>
public sealed class PlatformOpenCloseScript : Behaviour
{
    public static readonly Vector2 OpenOffset = new(-0.01189518f, 0.01727605f);
    public static readonly Vector2 OpenSize = new(10.26407f, 0.2704625f);

    public BoxCollider? myCollider;
    public bool open;
    public Animator? animator;
    public AudioClip? clip;
    public AudioSource? source;

    protected override void OnFirstActivation() => open = false;

    protected override void OnPhysicsStep() => animator?.SetBool("Open", open);

    protected override void OnOverlapBegin(Collider other)
    {
        // Testing open here keeps later rocks from replaying the sound.
        if (other.GameObject.Tag != "RockBullet" || open) return;
        SoundSystem.PlaySound(clip, false, source);
        open = true;
        // The flag is already set, so a platform without a linked collider still plays its opening
        // animation.
        if (myCollider == null) return;
        myCollider.Offset = OpenOffset;
        myCollider.Size = OpenSize;
    }
}
