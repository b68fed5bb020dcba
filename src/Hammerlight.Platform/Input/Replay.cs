using System.Globalization;
using System.Text;

namespace Hammerlight.Platform.Input;

/// <summary>
/// A recorded run of the player's controls, one entry per stretch of input steps in which the
/// same actions were held. An input step is a physics step, or a frame in which time stands
/// still (the pause menu, the death screen), so a replay can also press keys there. As text,
/// each line is <c>COUNT[,ACTION...]</c> with one letter per held action (see
/// <see cref="Letters"/>); <c>seed N</c> sets the random seed; <c>fps N</c> and
/// <c>frames MS[*COUNT]...</c> set the frame cadence (see <see cref="FrameCadence"/>);
/// <c>#</c> starts a comment; blank lines are skipped.
/// </summary>
public sealed class Replay
{
    /// <summary>The recorded actions and their letters in the file.</summary>
    public static readonly IReadOnlyList<(PlayerAction Action, char Letter)> Letters = new[]
    {
        (PlayerAction.WalkLeft, 'L'),
        (PlayerAction.WalkRight, 'R'),
        (PlayerAction.Jump, 'J'),
        (PlayerAction.Dash, 'X'),
        (PlayerAction.Shoot, 'S'),
        (PlayerAction.Throw, 'T'),
        (PlayerAction.Hammer, 'H'),
        (PlayerAction.Heal, 'C'),
        (PlayerAction.Interact, 'E'),
        (PlayerAction.Pause, 'P'),
        (PlayerAction.Touch, 'K'),
    };

    private readonly List<ReplayRun> _runs;
    private readonly long[] _ends;

    public Replay(IEnumerable<ReplayRun> runs)
    {
        _runs = Merge(runs);
        _ends = new long[_runs.Count];
        long total = 0;
        for (var i = 0; i < _runs.Count; i++)
        {
            total += _runs[i].Steps;
            _ends[i] = total;
        }
        StepCount = total;
    }

    public IReadOnlyList<ReplayRun> Runs => _runs;

    /// <summary>The random seed the recording was made with (a "seed N" line), if it names one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>How long each frame lasts when the replay is played (60 frames a second unless it says).</summary>
    public FrameCadence Cadence { get; init; } = FrameCadence.Default;

    /// <summary>The assist settings the run was played with ("speed N" and "nodamage" lines); off unless it says.</summary>
    public Assist Assist { get; init; } = Assist.Off;

    /// <summary>Input steps the replay covers; after them nothing is held.</summary>
    public long StepCount { get; }

    /// <summary>The actions held during an input step (0-based); none past the end.</summary>
    public ActionMask At(long step)
    {
        if (step < 0 || step >= StepCount) return ActionMask.None;
        int lo = 0, hi = _ends.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_ends[mid] > step) hi = mid; else lo = mid + 1;
        }
        return _runs[lo].Held;
    }

    /// <summary>Holds exactly the step's recorded actions, pressing and releasing as they change.</summary>
    public void Feed(long step, InputState input) => At(step).ApplyTo(input);

    public static Replay Parse(string text)
    {
        var runs = new List<ReplayRun>();
        ulong? seed = null;
        int? fps = null;
        var times = new List<FrameTimeRun>();
        int? speed = null;
        var noDamage = false;
        var lineNumber = 0;
        using var reader = new StringReader(text);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNumber++;
            var hash = line.IndexOf('#');
            var content = (hash >= 0 ? line[..hash] : line).Trim();
            if (content.Length == 0) continue;
            if (content.StartsWith("seed", StringComparison.Ordinal))
            {
                var value = content[4..].Trim();
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                    throw new ReplayFormatException(lineNumber, "the seed \"" + value + "\" is not a whole number");
                seed = s;
                continue;
            }
            if (content.StartsWith("fps", StringComparison.Ordinal))
            {
                var value = content[3..].Trim();
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f < 1 || f > FrameCadence.MaxFps)
                    throw new ReplayFormatException(lineNumber, "the frames per second \"" + value + "\" is not a whole number from 1 to " + FrameCadence.MaxFps);
                if (fps != null) throw new ReplayFormatException(lineNumber, "the frames per second are already set");
                fps = f;
                continue;
            }
            if (content.StartsWith("speed", StringComparison.Ordinal))
            {
                var value = content[5..].Trim();
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var sp) || !Assist.Speeds.Contains(sp))
                    throw new ReplayFormatException(lineNumber, "the game speed \"" + value + "\" is not one of " + string.Join(", ", Assist.Speeds));
                if (speed != null) throw new ReplayFormatException(lineNumber, "the game speed is already set");
                speed = sp;
                continue;
            }
            if (content == "nodamage")
            {
                noDamage = true;
                continue;
            }
            if (content.StartsWith("frames", StringComparison.Ordinal))
            {
                times.AddRange(FrameCadence.ParseTimes(content[6..], lineNumber));
                continue;
            }
            runs.Add(ParseLine(content, lineNumber));
        }
        var cadence = fps == null && times.Count == 0 ? FrameCadence.Default : new FrameCadence(fps ?? FrameCadence.DefaultFps, times);
        return new Replay(runs) { Seed = seed, Cadence = cadence, Assist = new Assist(speed ?? 100, noDamage) };
    }

    public static Replay Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The replay as text, one line per run, with a header comment.</summary>
    public string Write(string? comment = null)
    {
        var sb = new StringBuilder();
        if (comment != null)
        {
            foreach (var c in comment.Split('\n')) sb.Append("# ").Append(c.TrimEnd('\r')).Append('\n');
        }
        if (Seed is { } seed) sb.Append("seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Cadence.WriteTo(sb);
        if (Assist.SpeedPercent != 100) sb.Append("speed ").Append(Assist.SpeedPercent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (Assist.NoDamage) sb.Append("nodamage\n");
        foreach (var run in _runs) sb.Append(FormatRun(run)).Append('\n');
        return sb.ToString();
    }

    public static string FormatRun(ReplayRun run)
    {
        var sb = new StringBuilder(run.Steps.ToString(CultureInfo.InvariantCulture));
        foreach (var (action, letter) in Letters)
        {
            if (run.Held.Has(action)) sb.Append(',').Append(letter);
        }
        return sb.ToString();
    }

    public static bool TryLetterAction(char letter, out PlayerAction action)
    {
        foreach (var (a, l) in Letters)
        {
            if (l == letter)
            {
                action = a;
                return true;
            }
        }
        action = default;
        return false;
    }

    private static ReplayRun ParseLine(string content, int lineNumber)
    {
        var parts = content.Split(',');
        var countText = parts[0].Trim();
        if (!long.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
            throw new ReplayFormatException(lineNumber, "the step count \"" + countText + "\" is not a positive whole number");
        var held = ActionMask.None;
        for (var i = 1; i < parts.Length; i++)
        {
            var item = parts[i].Trim();
            if (item.Length != 1 || !TryLetterAction(item[0], out var action))
                throw new ReplayFormatException(lineNumber, "\"" + item + "\" is not an action letter (one of LRJXSTHCEPK)");
            held = held.With(action);
        }
        return new ReplayRun(count, held);
    }

    private static List<ReplayRun> Merge(IEnumerable<ReplayRun> runs)
    {
        var merged = new List<ReplayRun>();
        foreach (var run in runs)
        {
            if (run.Steps <= 0) continue;
            if (merged.Count > 0 && merged[^1].Held == run.Held)
                merged[^1] = merged[^1] with { Steps = merged[^1].Steps + run.Steps };
            else
                merged.Add(run);
        }
        return merged;
    }
}

/// <summary>A stretch of physics steps with the same actions held.</summary>
public readonly record struct ReplayRun(long Steps, ActionMask Held);

/// <summary>A set of held actions, one bit per <see cref="PlayerAction"/>.</summary>
public readonly record struct ActionMask(uint Bits)
{
    public static readonly ActionMask None = new(0);

    public bool Has(PlayerAction a) => (Bits & (1u << (int)a)) != 0;

    public ActionMask With(PlayerAction a) => new(Bits | (1u << (int)a));

    /// <summary>Holds exactly these actions, pressing and releasing the ones that change.</summary>
    public void ApplyTo(InputState input)
    {
        // Indexed: a foreach over the list would box its enumerator in every step.
        var letters = Replay.Letters;
        for (var i = 0; i < letters.Count; i++)
        {
            var action = letters[i].Action;
            input.Set(action, Has(action));
        }
    }

    /// <summary>What an input step takes from live controls: the actions held, and those pressed since the last step even if already let go, so a tap shorter than a step still lasts one step.</summary>
    public static ActionMask HeldOrPressed(InputState input)
    {
        var m = None;
        // Indexed, as in ApplyTo: live play takes this every step.
        var letters = Replay.Letters;
        for (var i = 0; i < letters.Count; i++)
        {
            var action = letters[i].Action;
            if (input.Held(action) || input.Pressed(action)) m = m.With(action);
        }
        return m;
    }

}

/// <summary>Collects one entry per input step and each frame's time, merging equal neighbours into runs.</summary>
public sealed class ReplayRecorder
{
    private readonly List<ReplayRun> _runs = new();
    private readonly List<FrameTimeRun> _frames = new();

    public long StepCount { get; private set; }

    public void Add(ActionMask held, long steps = 1)
    {
        if (steps <= 0) return;
        StepCount += steps;
        if (_runs.Count > 0 && _runs[^1].Held == held)
            _runs[^1] = _runs[^1] with { Steps = _runs[^1].Steps + steps };
        else
            _runs.Add(new ReplayRun(steps, held));
    }

    /// <summary>Notes one frame's length in whole microseconds.</summary>
    public void AddFrame(int micros)
    {
        FrameCount++;
        if (_frames.Count > 0 && _frames[^1].Micros == micros)
            _frames[^1] = _frames[^1] with { Frames = _frames[^1].Frames + 1 };
        else
            _frames.Add(new FrameTimeRun(micros, 1));
    }

    public long FrameCount { get; private set; }

    public Replay ToReplay(ulong? seed = null, Assist? assist = null) =>
        new(_runs) { Seed = seed, Cadence = _frames.Count == 0 ? FrameCadence.Default : new FrameCadence(FrameCadence.DefaultFps, _frames), Assist = assist ?? Assist.Off };
}

/// <summary>A replay file line that cannot be read; says which line and why.</summary>
public sealed class ReplayFormatException : FormatException
{
    public ReplayFormatException(int lineNumber, string reason)
        : base("line " + lineNumber + ": " + reason)
    {
        LineNumber = lineNumber;
    }

    public int LineNumber { get; }
}
