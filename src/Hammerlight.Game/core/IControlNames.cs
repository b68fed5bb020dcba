using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Core;

/// <summary>
/// The keys and gamepad buttons the player has bound to an action, named as a player reads
/// them ("Esc", "Left Shift", "D-pad left") in the given language. The window supplies them;
/// without one (a run with no window) the texts name the actions instead.
/// </summary>
public interface IControlNames
{
    /// <summary>The action's first key.</summary>
    string Key(PlayerAction action, string? language);

    /// <summary>All of the action's keys, joined for one line.</summary>
    string Keys(PlayerAction action, string? language);

    /// <summary>The action's first gamepad button.</summary>
    string Button(PlayerAction action, string? language);

    /// <summary>All of the action's gamepad buttons, joined for one line.</summary>
    string Buttons(PlayerAction action, string? language);
}
