using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop.Input;

/// <summary>
/// The gamepad as play reads it: nothing while the window has no focus (a pad in another
/// window's game is not ours), and a pad unplugged during play pauses the game, as the pause
/// input would.
/// </summary>
public sealed class PadUnplugPause(IGamePad pad)
{
    private GamePadState _last;

    /// <summary>Reads the pad for this frame; <paramref name="controls"/> gets the pause press when it was just unplugged mid-play.</summary>
    public GamePadState Read(bool windowActive, Engine engine, InputState controls, Action<string> log)
    {
        var now = windowActive ? pad.Read() : default;
        if (windowActive && _last.IsConnected && !now.IsConnected && Playing(engine))
        {
            controls.Press(PlayerAction.Pause);
            controls.Release(PlayerAction.Pause);
            log("The gamepad was unplugged; the game is paused.");
        }
        _last = now;
        return now;
    }

    private static bool Playing(Engine engine) =>
        engine.Scene?.Find("Player") != null && engine.Time.TimeScale != 0f && engine.Scene.Find("PausePanel") is not { ActiveSelf: true };
}
