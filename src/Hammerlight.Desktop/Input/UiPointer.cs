using Hammerlight.Desktop.Graphics;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;
using Microsoft.Xna.Framework;

namespace Hammerlight.Desktop.Input;

/// <summary>
/// Buttons under the mouse and under keyboard or gamepad focus. The mouse hovers, presses and
/// clicks on release over the same button. Focus moves with the menu directions to the nearest
/// button that way and the confirm action clicks it; it only works in menus (no player in the
/// scene, the game paused, or a screen's shade up) so that walking and jumping never press a
/// button by accident. A menu opens with its first button focused. Buttons under a menu's
/// shade (the HUD's pause button under the pause menu) are out of reach. A menu takes its moves
/// only from fresh presses: a key still held from play when it opened does nothing until let go,
/// while one pressed in the first frame it is up acts at once.
/// </summary>
public sealed class UiPointer
{
    private static readonly PlayerAction[] MenuActions =
        [PlayerAction.MenuUp, PlayerAction.MenuDown, PlayerAction.MenuLeft, PlayerAction.MenuRight, PlayerAction.MenuConfirm];

    private readonly List<Button> _buttons = new();
    private readonly bool[] _heldAtOpen = new bool[MenuActions.Length];
    private Button? _pressed;
    private Button? _focus;
    private Button? _hovered;
    private Button? _firstSeen;
    private bool _shaded;

    /// <summary>
    /// <paramref name="menu"/> holds the menu presses since the last update (the window's own
    /// copy of the keys, so a press is seen once here whatever the game's steps did with it);
    /// it is cleared here.
    /// </summary>
    public void Update(Scene scene, List<Canvas> visibleCanvases, InputState input, InputState menu, Vector2? pointer, bool mouseDown, bool mouseWentDown, bool mouseWentUp)
    {
        try
        {
            Update(scene, visibleCanvases, input, pointer, mouseDown, mouseWentDown, mouseWentUp, menu);
        }
        finally
        {
            menu.EndPhase();
        }
    }

    private void Update(Scene scene, List<Canvas> visibleCanvases, InputState input, Vector2? pointer, bool mouseDown, bool mouseWentDown, bool mouseWentUp, InputState menu)
    {
        _buttons.Clear();
        _shaded = false;
        foreach (var c in visibleCanvases) Collect(c.GameObject);

        if (pointer is { } p)
        {
            input.PointerX = p.X;
            input.PointerY = p.Y;
        }
        input.PointerHeld = mouseDown;
        if (mouseWentDown) input.PointerPressed = true;

        // The last button drawn is on top.
        Button? hover = null;
        if (pointer is { } q)
        {
            foreach (var b in _buttons)
            {
                if (b.GetComponent<UIRect>()!.Contains(q.X, q.Y)) hover = b;
            }
        }
        if (_hovered != null && _hovered != hover) _hovered.IsHovered = false;
        _hovered = hover;
        if (hover != null) hover.IsHovered = true;

        if (mouseWentDown && hover != null)
        {
            _pressed = hover;
            hover.OnPress?.Invoke();
        }
        if (mouseWentUp && _pressed != null)
        {
            var b = _pressed;
            _pressed = null;
            b.OnRelease?.Invoke();
            if (b == hover) b.Click();
        }

        if (_focus != null && !_buttons.Contains(_focus)) SetFocus(null);
        var inMenu = _shaded || scene.Engine.Time.TimeScale == 0f || scene.Find("Player") == null;
        if (!inMenu || _buttons.Count == 0)
        {
            SetFocus(null);
            _firstSeen = null;
            return;
        }
        // A screen that moves its own focus (the level-passed choices) is followed, not fought.
        foreach (var b in _buttons)
        {
            if (b.HasFocus && b != _focus) { _focus = b; break; }
        }
        if (_buttons[0] != _firstSeen)
        {
            // A menu opened (or another took its place): its first button has focus, and what was
            // held as it came up is not a choice. A key pressed since the last frame went down with
            // the menu already on screen (the press that opened it was read then), so it acts.
            _firstSeen = _buttons[0];
            if (_focus == null) SetFocus(_buttons[0]);
            for (var i = 0; i < MenuActions.Length; i++) _heldAtOpen[i] = menu.Held(MenuActions[i]) && !menu.Pressed(MenuActions[i]);
        }
        if (_focus == null) SetFocus(_buttons[0]);
        for (var i = 0; i < MenuActions.Length; i++)
        {
            if (_heldAtOpen[i] && !menu.Held(MenuActions[i]) && !menu.Pressed(MenuActions[i])) _heldAtOpen[i] = false;
        }
        if (Fresh(menu, 0)) Move(0, 1);
        else if (Fresh(menu, 1)) Move(0, -1);
        else if (Fresh(menu, 2)) Move(-1, 0);
        else if (Fresh(menu, 3)) Move(1, 0);
        else if (Fresh(menu, 4) && _focus != null) _focus.Click();
    }

    private bool Fresh(InputState menu, int i) => menu.Pressed(MenuActions[i]) && !_heldAtOpen[i];

    /// <summary>The button keyboard and pad focus is on, if any.</summary>
    public Button? Focused => _focus;

    public void Reset()
    {
        _buttons.Clear();
        _pressed = _focus = _hovered = _firstSeen = null;
    }

    private void Collect(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (IsShade(o))
        {
            // Everything drawn before a screen's shade is under it.
            _buttons.Clear();
            _shaded = true;
        }
        if (o.GetComponent<Button>() is { Interactable: true } b && o.GetComponent<UIRect>() != null) _buttons.Add(b);
        foreach (var c in o.Transform.Children) Collect(c.GameObject);
    }

    /// <summary>A plain fill, mostly opaque, over the whole screen: a menu's shade or a loading screen.</summary>
    private static bool IsShade(GameObject o)
    {
        if (o.GetComponent<Image>() is not { Enabled: true, Sheet: "" } image || image.Color.W < 0.5f) return false;
        if (o.GetComponent<UIRect>() is not { } rect) return false;
        var (min, size) = rect.CanvasRect();
        return min.X <= 0f && min.Y <= 0f && min.X + size.X >= UiDrawer.Width && min.Y + size.Y >= UiDrawer.Height;
    }

    private void Move(int dx, int dy)
    {
        if (_focus == null)
        {
            SetFocus(_buttons[0]);
            return;
        }
        var from = Center(_focus);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == _focus) continue;
            var d = Center(b) - from;
            var along = d.X * dx + d.Y * dy;
            if (along <= 0.5f) continue;
            var across = MathF.Abs(d.X * dy) + MathF.Abs(d.Y * dx);
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) SetFocus(best);
    }

    private static Vector2 Center(Button b)
    {
        var (min, size) = b.GetComponent<UIRect>()!.CanvasRect();
        return new Vector2(min.X + size.X / 2, min.Y + size.Y / 2);
    }

    private void SetFocus(Button? b)
    {
        if (_focus != null) _focus.HasFocus = false;
        _focus = b;
        if (b != null) b.HasFocus = true;
    }
}
