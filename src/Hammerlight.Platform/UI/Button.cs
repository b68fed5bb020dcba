namespace Hammerlight.Platform.UI;

/// <summary>
/// A control that runs an operation when clicked, tapped or confirmed with the keyboard or a
/// gamepad while it has focus. A button that is not interactable ignores every press.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Held-style controls (walking) also get the press and release.</summary>
    public Action? OnPress { get; set; }

    public Action? OnRelease { get; set; }

    public bool IsHovered { get; set; }

    public bool HasFocus { get; set; }

    public void AddListener(Action action) => _onClick.Add(action);

    /// <summary>Clicks the button, as the UI does; returns whether it reacted.</summary>
    public bool Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return false;
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
        return true;
    }
}
