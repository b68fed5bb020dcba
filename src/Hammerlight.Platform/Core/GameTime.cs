namespace Hammerlight.Platform;

/// <summary>
/// Game time. Physics runs at a fixed 0.02 s step; frames run at the display rate. The time
/// scale stretches game time: at 0 no physics step runs and waits of seconds stand still,
/// while frames, their updates and condition waits go on.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the scene started; inside a physics step, the time of that step.</summary>
    public double Time => InPhysicsStep ? FixedTime : FrameTime;

    public double FrameTime { get; internal set; }

    public double FixedTime => StepCount * (double)FixedStep;

    public double UnscaledTime { get; internal set; }

    public long StepCount { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled duration of the current frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    public float FrameDelta { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    internal void Reset()
    {
        FrameTime = 0;
        StepCount = 0;
        FrameDelta = 0;
        InPhysicsStep = false;
    }
}
