using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A floor button that puts every lock of its combination back up, and pops up 0.8 s after the player leaves it.</summary>
public sealed class ResetButtonScript : Behaviour
{
    public bool isUp;
    public Animator? animator;
    public BoxCollider? colliderHelp;
    public LockCombinationScript? lockC;
    public bool playerIsOn;
    public bool block;
    public bool blockExit;

    /// <summary>The button's own collider (the locks use the same shapes).</summary>
    public BoxCollider? ownCollider;

    /// <summary>Pressed, the button ignores the foot leaving for this long, so a bounce does not release it.</summary>
    public const float SettleBeforeRelease = 0.1f;
    /// <summary>After the player steps off, the button pops back up this much later.</summary>
    public const float PopUpDelay = 0.8f;

    private Func<bool>? _playerGone;

    private readonly Action _unblockExit;
    private readonly Action _resetUp;
    private readonly Action _popUpSoon;
    private readonly Action _popUp;

    public ResetButtonScript()
    {
        _unblockExit = UnblockExit;
        _resetUp = ResetUp;
        _popUpSoon = PopUpSoon;
        _popUp = PopUp;
    }

    protected override void OnFirstActivation()
    {
        isUp = true;
        playerIsOn = false;
        block = false;
        blockExit = true;
        ownCollider ??= GameObject.GetComponent<BoxCollider>();
        _playerGone = () => !playerIsOn;
    }

    protected override void OnPhysicsStep() => animator?.SetBool("Up", isUp);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || block) return;
        isUp = false;
        block = true;
        blockExit = true;
        PlatformLog.Write("in enter");
        playerIsOn = true;
        Shape(LockComponentScript.PressedOffset, LockComponentScript.PressedSize,
            LockComponentScript.HelpPressedOffset, LockComponentScript.HelpPressedSize);
        lockC?.ResetLocks();
        StartTimer(SettleBeforeRelease, _unblockExit);
        StartSteps(_resetUp);
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.GameObject.Tag != "Player" || blockExit) return;
        PlatformLog.Write("unblocked exit");
        playerIsOn = false;
    }

    public void ResetLock()
    {
        Shape(LockComponentScript.UpOffset, LockComponentScript.UpSize,
            LockComponentScript.HelpUpOffset, LockComponentScript.HelpUpSize);
        isUp = true;
    }

    private void UnblockExit()
    {
        blockExit = false;
    }

    /// <summary>Once the player has stepped off, and a moment later, the button comes back up.</summary>
    private void ResetUp() => Then(Wait.Until(_playerGone!), _popUpSoon);

    private void PopUpSoon() => Then(Wait.Seconds(PopUpDelay), _popUp);

    private void PopUp()
    {
        block = false;
        ResetLock();
    }

    private void Shape(System.Numerics.Vector2 offset, System.Numerics.Vector2 size, System.Numerics.Vector2 helpOffset, System.Numerics.Vector2 helpSize)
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
