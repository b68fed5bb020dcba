namespace Hammerlight.Platform;

/// <summary>What a timed routine waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, Seconds, Until }

    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Game seconds: stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Checked every frame, also while the time scale is 0.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);
}
