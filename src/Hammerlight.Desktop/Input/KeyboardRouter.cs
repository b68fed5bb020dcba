using Hammerlight.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop.Input;

/// <summary>
/// Turns key and button changes into the engine's presses and releases. Keys arrive as window
/// events so that a tap shorter than a frame still counts; the gamepad is polled once a frame.
/// An action stays held while any of its keys or buttons is down.
/// </summary>
public sealed class KeyboardRouter
{
    private readonly HashSet<Keys> _keysDown = new();
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PlayerAction>().Length];
    private readonly bool[] _padIgnored = new bool[Enum.GetValues<PlayerAction>().Length];
    private readonly InputState _input;
    private bool _mouseHeld;

    public KeyboardRouter(InputState input, ControlBindings bindings)
    {
        _input = input;
        Bindings = bindings;
    }

    public ControlBindings Bindings { get; set; }

    /// <summary>A second copy of every press and release, for the window's menus (which read it once per frame).</summary>
    public InputState? Menu { get; set; }

    private void Press(PlayerAction a)
    {
        _input.Press(a);
        Menu?.Press(a);
    }

    private void Release(PlayerAction a)
    {
        _input.Release(a);
        Menu?.Release(a);
    }

    public void KeyDown(Keys key)
    {
        if (!_keysDown.Add(key)) return; // key repeat
        for (var a = 0; a < _padHeld.Length; a++)
        {
            if (Contains(Bindings.KeysFor((PlayerAction)a), key)) Press((PlayerAction)a);
        }
    }

    public void KeyUp(Keys key)
    {
        if (!_keysDown.Remove(key)) return;
        for (var a = 0; a < _padHeld.Length; a++)
        {
            var action = (PlayerAction)a;
            if (Contains(Bindings.KeysFor(action), key) && !AnyKeyHeld(action) && !_padHeld[a]) Release(action);
        }
    }

    /// <summary>The mouse button counts as a touch (dialogue advances on it).</summary>
    public void MouseDown()
    {
        _mouseHeld = true;
        Press(PlayerAction.Touch);
    }

    public void MouseUp()
    {
        if (!_mouseHeld) return;
        _mouseHeld = false;
        if (!AnyKeyHeld(PlayerAction.Touch) && !_padHeld[(int)PlayerAction.Touch]) Release(PlayerAction.Touch);
    }

    /// <summary>Reads the gamepad buttons once a frame.</summary>
    public void Poll(in GamePadState pad)
    {
        for (var a = 0; a < _padHeld.Length; a++)
        {
            var action = (PlayerAction)a;
            var held = false;
            if (pad.IsConnected)
            {
                foreach (var b in Bindings.ButtonsFor(action))
                {
                    if (pad.IsButtonDown(b)) { held = true; break; }
                }
            }
            if (_padIgnored[a])
            {
                if (held) continue;
                _padIgnored[a] = false;
            }
            if (held == _padHeld[a]) continue;
            _padHeld[a] = held;
            if (held) Press(action);
            else if (!AnyKeyHeld(action)) Release(action);
        }
    }

    /// <summary>
    /// The buttons down now act only once let go and pressed again: B held to close the
    /// settings page must not close the pause menu under it too.
    /// </summary>
    public void IgnoreHeld(in GamePadState pad)
    {
        for (var a = 0; a < _padIgnored.Length; a++)
        {
            if (!pad.IsConnected) break;
            foreach (var b in Bindings.ButtonsFor((PlayerAction)a))
            {
                if (pad.IsButtonDown(b)) { _padIgnored[a] = true; break; }
            }
        }
    }

    /// <summary>Lets go of everything (the window lost focus, a menu took the keys).</summary>
    public void ReleaseAll()
    {
        _keysDown.Clear();
        Array.Clear(_padHeld);
        _mouseHeld = false;
        _input.ReleaseAll();
        Menu?.ReleaseAll();
    }

    private bool AnyKeyHeld(PlayerAction action)
    {
        if (action == PlayerAction.Touch && _mouseHeld) return true;
        foreach (var k in Bindings.KeysFor(action))
        {
            if (_keysDown.Contains(k)) return true;
        }
        return false;
    }

    private static bool Contains(IReadOnlyList<Keys> keys, Keys key)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key) return true;
        }
        return false;
    }
}
