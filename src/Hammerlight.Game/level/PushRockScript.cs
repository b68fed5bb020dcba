using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A big rock the player can shove along. It blinks every few seconds as a hint, and while the
/// player is next to it he leans in as in a dash: he does not fire, and crates he touches break.
/// </summary>
public sealed class PushRockScript : Behaviour
{
    public const float BlinkEvery = 4f;
    public const float BlinkFor = 0.1f;

    public bool blink;
    public Animator? animator;
    public bool enter;

    private readonly Action _blinkOn;
    private readonly Action _blinkOff;

    public PushRockScript()
    {
        _blinkOn = BlinkOn;
        _blinkOff = BlinkOff;
    }

    protected override void OnFirstActivation()
    {
        enter = true;
        blink = false;
    }

    protected override void OnPhysicsStep()
    {
        animator?.SetBool("blink", blink);
        if (enter) Blink();
    }

    private void Blink()
    {
        enter = false;
        StartTimer(BlinkEvery, _blinkOn);
    }

    private void BlinkOn()
    {
        blink = true;
        StartTimer(BlinkFor, _blinkOff);
    }

    private void BlinkOff()
    {
        blink = false;
        enter = true;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag == "Player") other.GameObject.GetComponent<PlayerMove>()?.SetPush(true);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag == "Player") other.GameObject.GetComponent<PlayerMove>()?.SetPush(false);
    }
}
