using Hammerlight.Game.Core;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Text;

namespace Hammerlight.Desktop.Input;

/// <summary>The game's texts name the keys and buttons the player bound on this machine, read afresh each time.</summary>
public sealed class BoundControlNames(Func<ControlBindings> bindings, TextBank texts) : IControlNames
{
    public string Key(PlayerAction action, string? language) =>
        bindings().KeysFor(action) is { Count: > 0 } keys ? KeyNames.Of(keys[0], texts, language) : "";

    public string Keys(PlayerAction action, string? language) => KeyNames.List(bindings().KeysFor(action), texts, language);

    public string Button(PlayerAction action, string? language) =>
        bindings().ButtonsFor(action) is { Count: > 0 } buttons ? KeyNames.Of(buttons[0], texts, language) : "";

    public string Buttons(PlayerAction action, string? language) => KeyNames.List(bindings().ButtonsFor(action), texts, language);
}
