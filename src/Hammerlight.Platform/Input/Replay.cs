using System.Globalization;
using System.Text;

namespace Hammerlight.Platform.Input;

/// <summary>
/// A recorded run of the player's controls, one entry per stretch of physics steps in which
/// the same actions were held. As text, each line is <c>COUNT[,ACTION...]</c> with one letter
/// per held action (see <see cref="Letters"/>); <c>#</c> starts a comment; blank lines are skipped.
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

    /// <summary>Physics steps the replay covers; after them nothing is held.</summary>
    public long StepCount { get; }

    /// <summary>The actions held during a physics step (0-based); none past the end.</summary>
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
    public void Feed(long step, InputState input)
    {
        var held = At(step);
        // Indexed: a foreach over the list would box its enumerator in every step.
        for (var i = 0; i < Letters.Count; i++)
        {
            var action = Letters[i].Action;
            input.Set(action, held.Has(action));
        }
    }

    public static Replay Parse(string text)
    {
        var runs = new List<ReplayRun>();
        ulong? seed = null;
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
            runs.Add(ParseLine(content, lineNumber));
        }
        return new Replay(runs) { Seed = seed };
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

    /// <summary>The recordable actions held in an input state right now.</summary>
    public static ActionMask Of(InputState input)
    {
        var m = None;
        foreach (var (action, _) in Replay.Letters)
        {
            if (input.Held(action)) m = m.With(action);
        }
        return m;
    }
}

/// <summary>Collects one entry per physics step and merges equal neighbours into runs.</summary>
public sealed class ReplayRecorder
{
    private readonly List<ReplayRun> _runs = new();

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

    public Replay ToReplay() => new(_runs);
}

/// <summary>A replay file line that cannot be read; says which line and why.</summary>
public sealed class ReplayFormatException : FormatException
{
    public ReplayFormatException(int lineNumber, string reason)
        : base("line " + lineNumber + ": " + reason)
    {
        LineNumber = lineNumber;
        Reason = reason;
    }

    public int LineNumber { get; }

    public string Reason { get; }
}
