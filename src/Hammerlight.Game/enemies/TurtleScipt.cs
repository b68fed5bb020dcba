/*
 * Keeps two kinds of touch apart: overlaps with the player only set openSpikes, which each physics
 * step copies to the animator, while contacts take 6 from the player through LoseLife. A contact
 * that hurts also sets locking, and a one-second timer clears it.
 */
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>A spiked turtle: it shows its spikes while the player is near, but its shell hurts whether they are out or not.</summary>
public sealed class TurtleScipt : Behaviour
{
    public bool openSpikes;
    public Animator? animator;
    public bool locking;

    private readonly Action _unlockWait;

    public TurtleScipt()
    {
        _unlockWait = UnlockWait;
    }

    protected override void OnFirstActivation()
    {
        locking = false;
        openSpikes = false;
    }

    protected override void OnPhysicsStep() => animator?.SetBool("openSpikes", openSpikes);

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag == "Player") openSpikes = true;
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag == "Player") openSpikes = false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || locking) return;
        contact.GameObject.GetComponent<PlayerMove>()?.LoseLife(6);
        // Contacts that begin while this is set are ignored; the next loss needs a new contact
        // after UnlockWait has run.
        locking = true;
        StartTimer(1f, _unlockWait);
    }

    private void UnlockWait()
    {
        locking = false;
    }
}
