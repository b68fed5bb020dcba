using Hammerlight.Desktop.Graphics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The settings page over the game (F10, or the menus' Settings): opening and closing it with
/// the keys let go, its pad and mouse input, and its changes taking effect at once.
/// </summary>
public sealed partial class HammerlightHost
{
    private int _lastWheel;

    private static readonly Buttons[] PageButtons =
    [
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight, Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown,
        Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight, Buttons.A, Buttons.B, Buttons.Y, Buttons.Back, Buttons.Start,
    ];

    private void OpenSettings()
    {
        if (_settingsScreen.IsOpen) return;
        _keys.ReleaseAll();
        _settingsScreen.Language = Hammerlight.Game.Core.LanguageChoice.Current(Engine);
        var pp = GraphicsDevice.PresentationParameters;
        _settingsScreen.WindowSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        _settingsScreen.Open();
        _lastPad = Pad();
        _lastMouse = Mouse.GetState();
        _lastWheel = _lastMouse.ScrollWheelValue;
    }

    private void SettingsClosed()
    {
        _keys.ReleaseAll();
        _settings.Save();
        // A button held to close the page must not act in the game too.
        _lastPad = Pad();
        _keys.Poll(default);
        _keys.IgnoreHeld(_lastPad);
    }

    /// <summary>Any change on the page: keys, sound, picture and assist take effect at once, and are saved.</summary>
    private void SettingsChanged()
    {
        _keys.Bindings = _settings.Bindings;
        _drawer.ReducedFlashes = _settings.Current.ReducedFlashes;
        if (_graphics.SynchronizeWithVerticalRetrace != (_run.VSync && _settings.Current.VSync))
        {
            _graphics.SynchronizeWithVerticalRetrace = _run.VSync && _settings.Current.VSync;
            _graphics.ApplyChanges();
        }
        if (Engine.Services.Get<Hammerlight.Game.Core.ComfortOptions>() is { } comfort) comfort.ShakeStrength = _settings.Current.ShakeStrength;
        if (_run.Replay == null && _runner.Assist != _settings.Current.Assist)
        {
            // A recording plays back with one assist setting throughout: changing it ends the recording.
            if (_recording != null) FinishRecording();
            _runner.ChangeAssist(_settings.Current.Assist);
        }
        _settings.Save();
    }

    private void ChangeLanguage(string language)
    {
        if (!Hammerlight.Game.Core.LanguageChoice.Change(Engine, language)) return;
        _settingsScreen.Language = language;
        // The menus put their texts up as they open: the main menu opens again in the new language.
        if (Engine.Scene?.Name == Hammerlight.Game.Story.MainMenuScript.SceneName) Engine.LoadScene(Hammerlight.Game.Story.MainMenuScript.SceneName);
    }

    /// <summary>The pad and the mouse on the settings page: buttons that went down, hover, clicks and the wheel.</summary>
    private void ReadSettingsInput()
    {
        var pad = Pad();
        foreach (var b in PageButtons)
        {
            if (pad.IsButtonDown(b) && !_lastPad.IsButtonDown(b)) _settingsScreen.Button(b);
        }
        _lastPad = pad;
        var mouse = Mouse.GetState();
        var page = PagePoint(mouse);
        _settingsScreen.Hover(page);
        if (_mouseEvents != null)
        {
            _mouseEvents.Drain(_mouseChanges);
            foreach (var c in _mouseChanges)
            {
                if (c.Button != 1 || c.Down == _leftHeld) continue;
                _leftHeld = c.Down;
                if (c.Down && IsActive && PagePoint(new Point(c.X, c.Y)) is { } at) _settingsScreen.Click(at);
            }
        }
        else
        {
            var clicked = IsActive && mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton != ButtonState.Pressed;
            if (clicked && page is { } p) _settingsScreen.Click(p);
        }
        var wheel = mouse.ScrollWheelValue - _lastWheel;
        if (IsActive && wheel != 0 && page is { } w) _settingsScreen.Wheel(wheel / 120 == 0 ? Math.Sign(wheel) : wheel / 120, w);
        _lastWheel = mouse.ScrollWheelValue;
        _lastMouse = mouse;
    }

    /// <summary>A window point on the 640x360 page (y down), or null over the bars.</summary>
    private Point? PagePoint(MouseState mouse) => PagePoint(new Point(mouse.X, mouse.Y));

    private Point? PagePoint(Point window)
    {
        if (ScreenFit.ToCanvas(window, Destination()) is not { } c) return null;
        return new Point((int)c.X, UiDrawer.Height - 1 - (int)c.Y);
    }
}
