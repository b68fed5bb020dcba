/*
 * Keeps one lock's state in isUp, which each physics step copies to the animator. The player's
 * contact clears it, flattens both colliders and has the linked LockCombinationScript compare the
 * whole row; that script's ResetLocks raises the lock again through ResetLock.
 */
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A floor lock: up until the player lands on it, then pressed until the locks are reset.</summary>
public sealed class LockComponentScript : Behaviour
{
    /// <summary>
    /// Taking the offset as the box's centre, both shapes share a bottom edge near -0.036, while
    /// the top drops from about 1.053 to 0.047. Change offset and size together to keep that edge
    /// still.
    /// </summary>
    public static readonly Vector2 PressedOffset = new(-0.0126915f, 0.005645931f);
    public static readonly Vector2 PressedSize = new(0.5584183f, 0.08279419f);
    public static readonly Vector2 UpOffset = new(-0.0126915f, 0.5085709f);
    public static readonly Vector2 UpSize = new(0.5584183f, 1.088644f);
    public static readonly Vector2 HelpPressedOffset = new(0.01817799f, -0.0121184f);
    public static readonly Vector2 HelpPressedSize = new(1.036356f, 0.05474377f);
    public static readonly Vector2 HelpUpOffset = new(0.01817799f, 0.4423315f);
    public static readonly Vector2 HelpUpSize = new(1.036356f, 0.9636436f);

    public bool isUp;
    public Animator? animator;
    public BoxCollider? colliderHelp;
    public LockCombinationScript? lockC;
    public BoxCollider? ownCollider;

    protected override void OnFirstActivation() => isUp = true;

    protected override void OnPhysicsStep() => animator?.SetBool("Up", isUp);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player") return;
        // Cleared before CheckCombination, which reads isUp from the locks; otherwise this one
        // would still count as "True".
        isUp = false;
        Shape(PressedOffset, PressedSize, HelpPressedOffset, HelpPressedSize);
        lockC?.CheckCombination();
    }

    /// <summary>
    /// Runs no combination check, so a reset by itself cannot open the door.
    /// </summary>
    public void ResetLock()
    {
        Shape(UpOffset, UpSize, HelpUpOffset, HelpUpSize);
        isUp = true;
    }

    private void Shape(Vector2 offset, Vector2 size, Vector2 helpOffset, Vector2 helpSize)
    {
        if (ownCollider != null)
        {
            ownCollider.Offset = offset;
            ownCollider.Size = size;
        }
        if (colliderHelp != null)
        {
            colliderHelp.Offset = helpOffset;
            colliderHelp.Size = helpSize;
        }
    }
}
