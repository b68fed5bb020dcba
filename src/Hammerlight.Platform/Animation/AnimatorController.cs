namespace Hammerlight.Platform.Animation;

public enum ConditionKind
{
    IsTrue,
    IsFalse,
    Equals,
    NotEquals,
    Greater,
    Less,
    Trigger,
}

public sealed record AnimatorCondition(string Parameter, ConditionKind Kind, int Value = 0);

public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState to, bool atClipEnd, AnimatorCondition[] conditions)
    {
        To = to;
        AtClipEnd = atClipEnd;
        Conditions = conditions;
    }

    public AnimatorState To { get; }

    /// <summary>Taken only once the clip has played through (and its conditions hold).</summary>
    public bool AtClipEnd { get; }

    /// <summary>All must hold. An array, so that checking them every frame does not allocate.</summary>
    public AnimatorCondition[] Conditions { get; }
}

public sealed record AnimationEvent(int Frame, Action<Animator> Action);

/// <summary>Another clip a state shows while a parameter holds: the same state, frames and timing in another look.</summary>
public sealed record ClipVariant(AnimatorCondition When, string Clip);

/// <summary>A state of a controller: the clip it shows (a sprite animation name), how it plays and where it goes.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string clip, int frameCount, float framesPerSecond, bool loop)
    {
        Name = name;
        Clip = clip;
        FrameCount = Math.Max(1, frameCount);
        FramesPerSecond = framesPerSecond > 0 ? framesPerSecond : 10f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>The sprite animation this state shows.</summary>
    public string Clip { get; }

    public int FrameCount { get; }

    public float FramesPerSecond { get; }

    public bool Loop { get; }

    public float Length => FrameCount / FramesPerSecond;

    public List<AnimatorTransition> Transitions { get; } = new();

    public List<Action<Animator>> EnterHooks { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Looks of this state, the first that holds wins; they change only what is drawn, never the state's timing.</summary>
    public List<ClipVariant> Variants { get; } = new();

    internal int FrameIndexUnwrapped(float time) => (int)MathF.Floor(time * FramesPerSecond + 1e-4f);

    public int FrameAt(float time)
    {
        var f = FrameIndexUnwrapped(time);
        return Loop ? f % FrameCount : Math.Min(f, FrameCount - 1);
    }
}

/// <summary>The states and transitions an animator runs; built once and shared by every copy.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public AnimatorState DefaultState { get; private set; } = null!;

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public IEnumerable<AnimatorState> States => _states.Values;

    public AnimatorState AddState(string name, string clip, int frameCount = 1, float fps = 10f, bool loop = true)
    {
        var s = new AnimatorState(name, clip, frameCount, fps, loop);
        _states.Add(name, s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public void SetDefault(string name) => DefaultState = _states[name];

    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] when) =>
        Add(_states[from].Transitions, to, false, when);

    public AnimatorTransition AddTransitionAtEnd(string from, string to, params AnimatorCondition[] when) =>
        Add(_states[from].Transitions, to, true, when);

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] when) =>
        Add(AnyStateTransitions, to, false, when);

    private AnimatorTransition Add(List<AnimatorTransition> list, string to, bool atEnd, AnimatorCondition[] when)
    {
        var t = new AnimatorTransition(_states[to], atEnd, when);
        list.Add(t);
        return t;
    }

    public static AnimatorCondition IsTrue(string p) => new(p, ConditionKind.IsTrue);

    public static AnimatorCondition IsFalse(string p) => new(p, ConditionKind.IsFalse);

    public static AnimatorCondition Equal(string p, int v) => new(p, ConditionKind.Equals, v);

    public static AnimatorCondition Trigger(string p) => new(p, ConditionKind.Trigger);
}
