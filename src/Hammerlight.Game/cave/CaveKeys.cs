using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Cave;

/// <summary>
/// The cave workbench from the keyboard or a gamepad as well as the mouse: jump grows the cave,
/// interact starts afresh, back returns to the main menu.
/// </summary>
public sealed class CaveKeys : Behaviour, IInputReceiver
{
    public MapGeneration? generator;
    public string backScene = "MainMenu";

    public void OnInput(InputState input)
    {
        if (generator == null) return;
        if (input.Pressed(PlayerAction.Jump)) generator.DoSim(generator.numR);
        if (input.Pressed(PlayerAction.Interact)) generator.ClearMap(true);
        if (input.Pressed(PlayerAction.MenuBack) && Engine.HasScene(backScene)) Engine.LoadScene(backScene);
    }
}
