using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Story;

/// <summary>The back input (Esc, gamepad B) closes the topmost open panel of a menu.</summary>
public sealed class MenuBackKey : Behaviour, IInputReceiver
{
    public GameObject?[] panels = Array.Empty<GameObject?>();
    /// <summary>How the last panel closes, when it is more than hiding it (the credits bring the title back).</summary>
    public Action? onLastClosed;

    public void OnInput(InputState input)
    {
        if (!input.Pressed(PlayerAction.MenuBack)) return;
        for (var i = panels.Length - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (p is not { ActiveSelf: true }) continue;
            if (i == panels.Length - 1 && onLastClosed != null) onLastClosed();
            else p.SetActive(false);
            return;
        }
    }
}
