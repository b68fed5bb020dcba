namespace Hammerlight.Platform.Input;

/// <summary>The player's controls as actions, whatever device they come from.</summary>
public enum PlayerAction
{
    WalkLeft,
    WalkRight,
    Jump,
    Dash,
    Shoot,
    Throw,
    Hammer,
    Heal,
    Interact,
    Pause,
    /// <summary>Any held confirm input; the dialogue box counts these as touches.</summary>
    Touch,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
}
