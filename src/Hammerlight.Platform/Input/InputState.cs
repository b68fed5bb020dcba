namespace Hammerlight.Platform.Input;

/// <summary>
/// Held actions and the presses and releases since the last input phase. A press and release
/// that both happen between two phases still count as one press, so short taps are never lost.
/// </summary>
public sealed class InputState
{
    private static readonly int Count = Enum.GetValues<PlayerAction>().Length;

    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _released = new bool[Count];

    public bool Held(PlayerAction a) => _held[(int)a];

    public bool Pressed(PlayerAction a) => _pressed[(int)a];

    public bool Released(PlayerAction a) => _released[(int)a];

    /// <summary>Number of touches (held confirm inputs) right now.</summary>
    public int TouchCount => _held[(int)PlayerAction.Touch] ? 1 : 0;

    /// <summary>Pointer in canvas pixels, and its main button.</summary>
    public float PointerX { get; set; }

    public float PointerY { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    /// <summary>The pointer's secondary button (the right mouse button): held, and went down since the last phase.</summary>
    public bool SecondaryPointerHeld { get; set; }

    public bool SecondaryPointerPressed { get; set; }

    public void Press(PlayerAction a)
    {
        if (_held[(int)a]) return;
        _held[(int)a] = true;
        _pressed[(int)a] = true;
    }

    public void Release(PlayerAction a)
    {
        if (!_held[(int)a]) return;
        _held[(int)a] = false;
        _released[(int)a] = true;
    }

    public void Set(PlayerAction a, bool held)
    {
        if (held) Press(a); else Release(a);
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < Count; i++) Release((PlayerAction)i);
    }

    /// <summary>Clears the edges once every receiver has seen them.</summary>
    public void EndPhase()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerPressed = false;
        SecondaryPointerPressed = false;
    }
}
