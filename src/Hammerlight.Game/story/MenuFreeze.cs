using Hammerlight.Platform;

namespace Hammerlight.Game.Story;

/// <summary>
/// Stops play while a screen opened from the safe room is up (so the keyboard and gamepad can
/// move between its buttons) and gives back the time scale it found when the screen closes.
/// Opened over the pause menu, time is already stopped and stays so.
/// </summary>
public sealed class MenuFreeze : Behaviour
{
    private float _before = 1f;

    protected override void OnEnabled()
    {
        _before = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void OnDisabled() => Time.TimeScale = _before;
}
