using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Player;

/// <summary>
/// The "Controls" object: turns the player's inputs into the operations the on-screen controls
/// call. The walk control sets <c>move</c> on press and clears it on release, and points the
/// player's <c>direction</c> at the side held; jump calls Jump on press and UnblockJumpButton on
/// release. While this object is inactive no control reaches the player.
/// </summary>
public sealed class PlayerControls : Behaviour, IInputReceiver
{
    public PlayerMove? player;

    protected override void OnFirstActivation()
    {
        player ??= Scene.Find("Player")?.GetComponent<PlayerMove>();
    }

    public void OnInput(InputState input)
    {
        var p = player;
        if (p == null || !p.IsActiveAndEnabled) return;

        Walk(p, input);

        // While the dialogue box is open the jump key turns its pages instead (it is also a "touch").
        _dialogueBox ??= Scene.FindIncludingInactive("DialogueBox");
        if (input.Pressed(PlayerAction.Jump) && _dialogueBox is not { ActiveInHierarchy: true }) p.Jump();
        if (input.Released(PlayerAction.Jump)) p.UnblockJumpButton();
        if (input.Pressed(PlayerAction.Dash)) p.Dash();
        FightingControls(p, input);
    }

    private void Walk(PlayerMove p, InputState input)
    {
        var left = input.Held(PlayerAction.WalkLeft);
        var right = input.Held(PlayerAction.WalkRight);
        if (input.Pressed(PlayerAction.WalkLeft) || (input.Released(PlayerAction.WalkRight) && left))
        {
            p.direction = "left";
            p.MoveDirection(true);
        }
        else if (input.Pressed(PlayerAction.WalkRight) || (input.Released(PlayerAction.WalkLeft) && right))
        {
            p.direction = "right";
            p.MoveDirection(true);
        }
        else if ((input.Released(PlayerAction.WalkLeft) || input.Released(PlayerAction.WalkRight)) && !left && !right)
        {
            p.MoveDirection(false);
        }
        // A tap shorter than a frame still walks for the step it was pressed in, then stops.
        if (!left && !right && (input.Pressed(PlayerAction.WalkLeft) || input.Pressed(PlayerAction.WalkRight)))
            _stopAfterStep = true;
    }

    private bool _stopAfterStep;
    private GameObject? _dialogueBox;

    protected override void OnPhysicsStep()
    {
        if (!_stopAfterStep) return;
        _stopAfterStep = false;
        player?.MoveDirection(false);
    }

    /// <summary>The fighting controls: shoot, throw, the hammer and the heal control.</summary>
    private static void FightingControls(PlayerMove p, InputState input)
    {
        // The death screen and the intermission card cover these controls.
        if (p.isDead || p.Time.TimeScale == 0f) return;
        if (input.Pressed(PlayerAction.Shoot)) p.Attack();
        if (input.Pressed(PlayerAction.Throw)) p.ThrowRocks();
        if (input.Pressed(PlayerAction.Hammer)) HammerSwing.Start(p);
        // The heal control is shown only while hearts are in stock.
        if (input.Pressed(PlayerAction.Heal) && p.usableHearts > 0) p.HeartIncrease();
    }
}
