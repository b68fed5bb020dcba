using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>An on-screen button that the interact input presses too, while it is shown.</summary>
public sealed class InteractButton : Behaviour, IInputReceiver
{
    public PlayerAction action = PlayerAction.Interact;

    public void OnInput(InputState input)
    {
        if (input.Pressed(action)) GetComponent<Button>()?.Click();
    }
}
