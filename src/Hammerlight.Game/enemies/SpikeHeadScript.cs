/*
 * Physics steps count towards the next blink, while a contact with the player takes 6 through
 * LoseLife if enter is true. Both start a 0.3 s timer on the same callback, which ends the blink
 * and arms the block again.
 */
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>A spiked block that blinks every five seconds; it is ready to hurt again 0.3 s after a touch.</summary>
public sealed class SpikeHeadScript : Behaviour
{
    public Animator? animator;
    public float time;
    public bool enter;

    private readonly Action _setFalse;

    public SpikeHeadScript()
    {
        _setFalse = SetFalse;
    }

    protected override void OnFirstActivation() => enter = true;

    protected override void OnPhysicsStep()
    {
        time += FixedStep;
        if (time <= 5f) return;
        time = 0f;
        animator?.SetBool("blink", true);
        StartTimer(0.3f, _setFalse);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || !enter) return;
        // Cleared before the loss, so further contacts do no harm until SetFalse runs.
        enter = false;
        StartTimer(0.3f, _setFalse);
        contact.GameObject.GetComponent<PlayerMove>()?.LoseLife(6);
    }

    private void SetFalse()
    {
        animator?.SetBool("blink", false);
        enter = true;
    }
}
