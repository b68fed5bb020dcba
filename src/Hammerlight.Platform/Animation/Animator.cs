namespace Hammerlight.Platform.Animation;

/// <summary>
/// An animation controller: named bool, integer and trigger parameters, states that show a
/// clip of frames, and transitions between states on parameters or when a clip ends. Entering
/// a state runs its hooks; a frame of a state can call an operation (an animation event).
/// It advances once per frame in game time, after the routines.
/// </summary>
public sealed class Animator : Component
{
    // Room for the parameters an animator is given, from the start: a parameter set for the first
    // time in play (a pooled bomb lit, the player's first dash) then makes no garbage.
    private readonly Dictionary<string, bool> _bools = new(16);
    private readonly Dictionary<string, int> _ints = new(4);
    private readonly HashSet<string> _triggers = new(4);
    private AnimatorController? _controller;
    private int _lastFrame = -1;

    public bool Enabled { get; set; } = true;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (value != null) Enter(value.DefaultState);
        }
    }

    public AnimatorState? State { get; private set; }

    /// <summary>Seconds spent in the current state (game time).</summary>
    public float StateTime { get; private set; }

    /// <summary>Speed multiplier of the clips.</summary>
    public float Speed { get; set; } = 1f;

    public string StateName => State?.Name ?? "";

    /// <summary>The clip drawn now: the state's own, or the first of its variants whose parameter holds.</summary>
    public string Clip
    {
        get
        {
            if (State == null) return "";
            foreach (var v in State.Variants)
            {
                if (Meets(v.When)) return v.Clip;
            }
            return State.Clip;
        }
    }

    /// <summary>The frame of the current state's clip being shown.</summary>
    public int Frame => State?.FrameAt(StateTime) ?? 0;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state at once, running its enter hooks.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s != null) Enter(s);
    }

    /// <summary>An object taken from a pool starts its animation over.</summary>
    protected internal override void OnActiveChanged(bool active)
    {
        if (active && _controller != null) Enter(_controller.DefaultState);
    }

    internal void Advance(float dt)
    {
        if (_controller == null || State == null) return;
        StateTime += dt * Speed;
        FireEvents();
        // A few hops at most per frame, so a loop of instant transitions cannot hang the game.
        for (var hop = 0; hop < 8; hop++)
        {
            var next = PickTransition();
            if (next == null) break;
            Enter(next);
        }
        // A trigger is a signal of this frame: one no transition took is dropped, so a shot
        // fired in the middle of a swing does not play its pose once the swing is over.
        _triggers.Clear();
    }

    private AnimatorState? PickTransition()
    {
        var state = State!;
        foreach (var t in _controller!.AnyStateTransitions)
        {
            if (t.To != state && Holds(t, state)) return Take(t);
        }
        foreach (var t in state.Transitions)
        {
            if (Holds(t, state)) return Take(t);
        }
        return null;
    }

    private AnimatorState Take(AnimatorTransition t)
    {
        for (var i = 0; i < t.Conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (c.Kind == ConditionKind.Trigger) _triggers.Remove(c.Parameter);
        }
        return t.To;
    }

    private bool Holds(AnimatorTransition t, AnimatorState state)
    {
        if (t.AtClipEnd && StateTime < state.Length) return false;
        if (!t.AtClipEnd && t.Conditions.Length == 0) return false;
        for (var i = 0; i < t.Conditions.Length; i++)
        {
            if (!Meets(t.Conditions[i])) return false;
        }
        return true;
    }

    private bool Meets(AnimatorCondition c) => c.Kind switch
    {
        ConditionKind.IsTrue => GetBool(c.Parameter),
        ConditionKind.IsFalse => !GetBool(c.Parameter),
        ConditionKind.Equals => GetInteger(c.Parameter) == c.Value,
        ConditionKind.NotEquals => GetInteger(c.Parameter) != c.Value,
        ConditionKind.Greater => GetInteger(c.Parameter) > c.Value,
        ConditionKind.Less => GetInteger(c.Parameter) < c.Value,
        ConditionKind.Trigger => _triggers.Contains(c.Parameter),
        _ => false,
    };

    private void Enter(AnimatorState state)
    {
        State = state;
        StateTime = 0f;
        _lastFrame = -1;
        foreach (var hook in state.EnterHooks) hook(this);
        FireEvents();
    }

    private void FireEvents()
    {
        var state = State!;
        if (state.Events.Count == 0) return;
        var frame = state.FrameIndexUnwrapped(StateTime);
        for (var f = _lastFrame + 1; f <= frame; f++)
        {
            var local = state.Loop && state.FrameCount > 0 ? f % state.FrameCount : f;
            foreach (var e in state.Events)
            {
                if (e.Frame == local) e.Action(this);
            }
        }
        _lastFrame = frame;
    }
}
