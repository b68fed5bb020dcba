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
/// scene, or the game paused) so that walking and jumping never press a button by accident.
/// </summary>
public sealed class UiPointer
{
    private readonly List<Button> _buttons = new();
    private Button? _pressed;
    private Button? _focus;
    private Button? _hovered;

    public void Update(Scene scene, List<Canvas> visibleCanvases, InputState input, Vector2? pointer, bool mouseDown, bool mouseWentDown, bool mouseWentUp)
    {
        _buttons.Clear();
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
        var inMenu = scene.Engine.Time.TimeScale == 0f || scene.Find("Player") == null;
        if (!inMenu || _buttons.Count == 0)
        {
            SetFocus(null);
            return;
        }
        if (input.Pressed(PlayerAction.MenuUp)) Move(0, 1);
        else if (input.Pressed(PlayerAction.MenuDown)) Move(0, -1);
        else if (input.Pressed(PlayerAction.MenuLeft)) Move(-1, 0);
        else if (input.Pressed(PlayerAction.MenuRight)) Move(1, 0);
        else if (input.Pressed(PlayerAction.MenuConfirm) && _focus != null) _focus.Click();
    }

    public void Reset()
    {
        _buttons.Clear();
        _pressed = _focus = _hovered = null;
    }

    private void Collect(GameObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Button>() is { Interactable: true } b && o.GetComponent<UIRect>() != null) _buttons.Add(b);
        foreach (var c in o.Transform.Children) Collect(c.GameObject);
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
