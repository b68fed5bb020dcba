using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// Where a key goes, the player's or a key script's: the settings page when it is open (every
/// key, while it waits for one to bind), the window's own keys (F9 records, F10 opens the page,
/// F11 or Alt+Enter toggles fullscreen), else the game's controls.
/// </summary>
public sealed partial class HammerlightHost
{
    private void OnKeyDown(Keys key)
    {
        if (_run.LiveInput) HostKey(key);
    }

    private void HostKey(Keys key)
    {
        // While the page waits for a key, every key is the answer (F9, F10 and F11 too).
        if (_settingsScreen.IsOpen && _settingsScreen.IsWaitingForKey)
        {
            _settingsScreen.Key(key);
            return;
        }
        var alt = _run.LiveInput ? Keyboard.GetState().IsKeyDown(Keys.LeftAlt) || Keyboard.GetState().IsKeyDown(Keys.RightAlt) : _scriptAlt;
        if (key == Keys.F11 || (key == Keys.Enter && alt))
        {
            ToggleFullscreen();
            return;
        }
        if (_settingsScreen.IsOpen)
        {
            _settingsScreen.Key(key);
            return;
        }
        if (key == Keys.F9)
        {
            ToggleRecording();
            return;
        }
        if (key == Keys.F10)
        {
            OpenSettings();
            return;
        }
        _keys.KeyDown(key);
    }
}
