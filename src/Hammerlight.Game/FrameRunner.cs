using Hammerlight.Platform;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game;

/// <summary>
/// Runs the game frame by frame, the one way every host does it: the headless <c>sim</c>, the
/// window playing a replay and the window in live play. Input reaches the game once per input
/// step (each physics step, and each frame in which time stands still) as the set of actions
/// held, taken from a replay or from the live controls; frames last as long as the replay's
/// cadence says, or as long as a live frame measured, rounded to the microsecond a recording
/// keeps. So a live run recorded here replays to the same end state, bit for bit.
/// </summary>
public sealed class FrameRunner
{
    private readonly Replay? _replay;
    private readonly Func<long, ActionMask>? _driver;
    private readonly InputState? _controls;

    private FrameRunner(Engine engine, Replay? replay, Func<long, ActionMask>? driver, InputState? controls, ReplayRecorder? recorder, Assist? assist = null)
    {
        Engine = engine;
        Assist = assist ?? replay?.Assist ?? Assist.Off;
        // The game reads "no damage" from the engine; the speed is applied to each frame here.
        engine.Services.Add(Assist);
        _replay = replay;
        _driver = driver;
        _controls = controls;
        Recorder = recorder;
        engine.StepInput = FeedStep;
    }

    /// <summary>Plays a replay: its actions step by step, its cadence frame by frame.</summary>
    public static FrameRunner Playing(Engine engine, Replay replay) => new(engine, replay, null, null, null);

    /// <summary>Nothing held, frames of the default cadence (a run with no replay).</summary>
    public static FrameRunner Idle(Engine engine) => new(engine, new Replay([]), null, null, null);

    /// <summary>Input decided step by step by <paramref name="driver"/> (given the input step, 0-based), frames of the default cadence: a soak's random player.</summary>
    public static FrameRunner Driven(Engine engine, Func<long, ActionMask> driver) => new(engine, null, driver, null, null);

    /// <summary>
    /// Live play from <paramref name="controls"/>, the state the keyboard and gamepad write to;
    /// each input step takes what is held and what was pressed since the last one.
    /// </summary>
    public static FrameRunner Live(Engine engine, InputState controls, ReplayRecorder? recorder = null, Assist? assist = null) => new(engine, null, null, controls, recorder, assist);

    /// <summary>The game speed and no-damage setting this run plays with (a replay's own, or the player's in live play).</summary>
    public Assist Assist { get; private set; }

    /// <summary>The player changed the assist settings in live play; a replay keeps its own.</summary>
    public void ChangeAssist(Assist assist)
    {
        if (_replay != null) return;
        Assist = assist;
        Engine.Services.Add(assist);
    }

    public Engine Engine { get; }

    /// <summary>Notes every input step and frame time of a live run; given from its first frame, so the recording starts where a replay starts.</summary>
    public ReplayRecorder? Recorder { get; set; }

    public long Frames { get; private set; }

    public long InputSteps { get; private set; }

    /// <summary>Runs the next frame at the replay's cadence.</summary>
    public void Frame() => RunFrame((_replay?.Cadence ?? FrameCadence.Default).Delta(Frames));

    /// <summary>Runs one live frame that took <paramref name="measuredSeconds"/> of real time.</summary>
    public void Frame(double measuredSeconds)
    {
        var micros = FrameCadence.Micros(measuredSeconds);
        Recorder?.AddFrame(micros);
        RunFrame(FrameCadence.Seconds(micros));
    }

    private void RunFrame(float delta)
    {
        Frames++;
        // At a slower game speed less of each frame reaches the game; at 100 % it is the frame itself.
        Engine.Frame(Assist.SpeedPercent == 100 ? delta : delta * Assist.TimeFactor);
    }

    private void FeedStep(long step, InputState input)
    {
        ActionMask held;
        if (_replay != null)
        {
            held = _replay.At(InputSteps);
        }
        else if (_driver != null)
        {
            held = _driver(InputSteps);
        }
        else
        {
            held = ActionMask.HeldOrPressed(_controls!);
            _controls!.EndPhase();
        }
        InputSteps++;
        Recorder?.Add(held);
        held.ApplyTo(input);
    }
}
