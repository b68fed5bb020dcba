using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The host's own settings page (F10): volumes, fullscreen, scale, on-screen controls and the
/// key for each action. Up/Down choose, Left/Right change, Enter on an action waits for a key,
/// Backspace puts an action's default keys back. Closing saves.
/// </summary>
public sealed class SettingsScreen
{
    private static readonly PlayerAction[] Rebindable =
    [
        PlayerAction.WalkLeft, PlayerAction.WalkRight, PlayerAction.Jump, PlayerAction.Dash, PlayerAction.Shoot,
        PlayerAction.Throw, PlayerAction.Hammer, PlayerAction.Heal, PlayerAction.Interact, PlayerAction.Pause,
    ];

    private const int FixedRows = 6;
    private int _row;
    private bool _waitingForKey;

    public bool IsOpen { get; set; }

    /// <summary>True while the next key pressed becomes a binding.</summary>
    public bool IsWaitingForKey => _waitingForKey;

    private int RowCount => FixedRows + Rebindable.Length;

    /// <summary>Handles one key while open; returns true when a setting changed.</summary>
    public bool Key(Keys key, UserSettings s, ControlBindings bindings, Action toggleFullscreen)
    {
        if (_waitingForKey)
        {
            _waitingForKey = false;
            if (key == Keys.Escape) return false;
            bindings.SetKeys(Rebindable[_row - FixedRows], [key]);
            return true;
        }
        switch (key)
        {
            case Keys.Up or Keys.W: _row = (_row + RowCount - 1) % RowCount; return false;
            case Keys.Down or Keys.S: _row = (_row + 1) % RowCount; return false;
            case Keys.Left or Keys.A: return Change(s, -1, toggleFullscreen);
            case Keys.Right or Keys.D: return Change(s, +1, toggleFullscreen);
            case Keys.Enter or Keys.Space:
                if (_row >= FixedRows) { _waitingForKey = true; return false; }
                return Change(s, +1, toggleFullscreen);
            case Keys.Back when _row >= FixedRows:
                var a = Rebindable[_row - FixedRows];
                bindings.SetKeys(a, ControlBindings.Defaults().KeysFor(a));
                return true;
            default: return false;
        }
    }

    private bool Change(UserSettings s, int dir, Action toggleFullscreen)
    {
        switch (_row)
        {
            case 0: s.MasterVolume = Step(s.MasterVolume, dir); return true;
            case 1: s.MusicVolume = Step(s.MusicVolume, dir); return true;
            case 2: s.EffectsVolume = Step(s.EffectsVolume, dir); return true;
            case 3: toggleFullscreen(); return true;
            case 4: s.Scale = Math.Clamp(s.Scale + dir, 0, 8); return true;
            case 5: s.OnScreenControls = !s.OnScreenControls; return true;
            default: return false;
        }
    }

    private static float Step(float v, int dir) => MathF.Round(Math.Clamp(v + dir * 0.1f, 0f, 1f) * 10f) / 10f;

    public void Draw(SpriteBatch batch, Pixel pixel, ITextFace text, UserSettings s, ControlBindings bindings)
    {
        pixel.Fill(batch, new Rectangle(0, 0, UiDrawer.Width, UiDrawer.Height), new Color(14, 11, 20, 230));
        var light = Colors.Hex(0xf4f1e8);
        var gold = Colors.Hex(0xf2c14e);
        text.Draw(batch, "SETTINGS", new Point(40, 20), gold, 2, true);
        var y = 56;
        for (var i = 0; i < RowCount; i++)
        {
            var line = i switch
            {
                0 => "Master volume   " + Percent(s.MasterVolume),
                1 => "Music volume    " + Percent(s.MusicVolume),
                2 => "Effects volume  " + Percent(s.EffectsVolume),
                3 => "Fullscreen      " + (s.Fullscreen ? "on" : "off"),
                4 => "Scale           " + (s.Scale == 0 ? "largest that fits" : "x" + s.Scale),
                5 => "Touch controls  " + (s.OnScreenControls ? "shown" : "hidden"),
                _ => Rebindable[i - FixedRows] + ": " + (_waitingForKey && i == _row ? "press a key..." : string.Join(", ", bindings.KeysFor(Rebindable[i - FixedRows]))),
            };
            text.Draw(batch, line, new Point(56, y), i == _row ? gold : light, 1, false);
            if (i == _row) text.Draw(batch, ">", new Point(44, y), gold, 1, false);
            y += text.LineHeight + 4;
        }
        text.Draw(batch, "Up/Down choose   Left/Right change   Enter set key   Backspace default   Esc or F10 close", new Point(40, UiDrawer.Height - 24), light, 1, false);
    }

    private static string Percent(float v) => (int)MathF.Round(v * 100) + "%";
}
