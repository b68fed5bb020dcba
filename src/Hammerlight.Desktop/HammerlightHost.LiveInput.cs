using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The player's pad and mouse in play, read once a frame (the keys come as window events, see
/// the key routing): the pad's buttons, clicks and hover on the menus' buttons, and the pad's
/// rumble when the knight is hurt.
/// </summary>
public sealed partial class HammerlightHost
{
    private readonly IGamePad _pad = new FirstGamePad();
    private readonly PadUnplugPause _padPlay;
    private readonly HitRumble _rumble;
    private readonly List<MouseEvents.Change> _mouseChanges = new();
    private MouseEvents? _mouseEvents;
    private MouseState _lastMouse;
    private GamePadState _lastPad;
    private bool _leftHeld;

    /// <summary>The gamepad, only while the window has focus (a pad in another window's game is not ours).</summary>
    private GamePadState Pad() => IsActive ? _pad.Read() : default;

    private void ReadLiveInput()
    {
        var pad = _padPlay.Read(IsActive, Engine, _controls, Log);
        _lastPad = pad;
        _keys.Poll(pad);
        var mouse = Mouse.GetState();
        var inWindow = IsActive;
        // The right button is the pointer's secondary one (the cave workbench clears on it).
        var rightDown = inWindow && mouse.RightButton == ButtonState.Pressed;
        Engine.Input.SecondaryPointerHeld = rightDown;
        var canvasPoint = ScreenFit.ToCanvas(new Point(mouse.X, mouse.Y), Destination());
        var scene = Engine.Scene;
        if (scene != null) _scan.Refresh(scene);
        if (_mouseEvents != null)
        {
            ReadMouseEvents(scene, inWindow, canvasPoint);
        }
        else
        {
            var down = inWindow && mouse.LeftButton == ButtonState.Pressed;
            var wentDown = down && _lastMouse.LeftButton != ButtonState.Pressed;
            var wentUp = !down && _lastMouse.LeftButton == ButtonState.Pressed;
            if (rightDown && _lastMouse.RightButton != ButtonState.Pressed) Engine.Input.SecondaryPointerPressed = true;
            if (wentDown) _keys.MouseDown(); else if (wentUp) _keys.MouseUp();
            if (scene != null) _pointer.Update(scene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, canvasPoint, down, wentDown, wentUp);
        }
        _lastMouse = mouse;
    }

    /// <summary>
    /// Clicks from the window's events, each in turn at the place it happened: a press and its
    /// release inside one frame still press and click the button under them.
    /// </summary>
    private void ReadMouseEvents(Scene? scene, bool inWindow, Vector2? canvasPoint)
    {
        _mouseEvents!.Drain(_mouseChanges);
        var pointerSeen = false;
        foreach (var c in _mouseChanges)
        {
            if (!inWindow) break;
            if (c.Button == 3)
            {
                if (c.Down) Engine.Input.SecondaryPointerPressed = true;
                continue;
            }
            if (c.Button != 1 || c.Down == _leftHeld) continue;
            _leftHeld = c.Down;
            if (c.Down) _keys.MouseDown(); else _keys.MouseUp();
            if (scene == null) continue;
            var at = ScreenFit.ToCanvas(new Point(c.X, c.Y), Destination());
            _pointer.Update(scene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, at, c.Down, c.Down, !c.Down);
            pointerSeen = true;
        }
        if (!inWindow && _leftHeld)
        {
            // A button let go while another window had focus never reaches us.
            _leftHeld = false;
            _keys.MouseUp();
        }
        // Hover and the menu keys, once a frame.
        if (scene != null && !pointerSeen) _pointer.Update(scene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, canvasPoint, _leftHeld, false, false);
    }

    /// <summary>A short rumble when the knight loses a heart, if the player wants it.</summary>
    private void Rumble(TimeSpan now)
    {
        var lives = Engine.Scene?.Find("Player")?.GetComponent<Hammerlight.Game.Player.PlayerMove>()?.lives ?? -1f;
        _rumble.Update(lives, now, _settings.Current.Rumble, IsActive);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        // Keys let go while another window has focus never reach us.
        if (_run.LiveInput) _keys?.ReleaseAll();
        _leftHeld = false;
        base.OnDeactivated(sender, args);
    }
}
