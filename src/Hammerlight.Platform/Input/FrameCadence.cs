using System.Globalization;
using System.Text;

namespace Hammerlight.Platform.Input;

/// <summary>
/// How long each frame of a replay lasts. Frames decide how many physics steps run between
/// two frame updates, so a fight only plays out the same when its frames do. Recorded frame
/// times (whole microseconds, as a live run measured them) come first; every frame after them
/// lasts 1/<see cref="Fps"/> s.
/// </summary>
public sealed class FrameCadence
{
    /// <summary>Frames per simulated second when a replay does not say.</summary>
    public const int DefaultFps = 60;

    public const int MaxFps = 1000;

    /// <summary>The longest frame a recording keeps; the engine cuts longer ones short anyway.</summary>
    public const int MaxFrameMicros = (int)(Engine.MaxFrameDelta * 1_000_000);

    public static readonly FrameCadence Default = new(DefaultFps, []);

    private readonly List<FrameTimeRun> _times;
    private readonly long[] _ends;
    private readonly float _steady;

    public FrameCadence(int fps, IEnumerable<FrameTimeRun> recorded)
    {
        if (fps < 1 || fps > MaxFps) throw new ArgumentOutOfRangeException(nameof(fps), fps, "frames per second run from 1 to " + MaxFps);
        Fps = fps;
        _steady = 1f / fps;
        _times = new List<FrameTimeRun>();
        foreach (var run in recorded)
        {
            if (run.Frames <= 0) continue;
            if (_times.Count > 0 && _times[^1].Micros == run.Micros) _times[^1] = run with { Frames = _times[^1].Frames + run.Frames };
            else _times.Add(run);
        }
        _ends = new long[_times.Count];
        long total = 0;
        for (var i = 0; i < _times.Count; i++) _ends[i] = total += _times[i].Frames;
        RecordedFrames = total;
    }

    public int Fps { get; }

    public long RecordedFrames { get; }

    public bool IsDefault => Fps == DefaultFps && RecordedFrames == 0;

    /// <summary>The length in seconds of frame <paramref name="frame"/> (0-based).</summary>
    public float Delta(long frame)
    {
        if (frame < 0 || frame >= RecordedFrames) return _steady;
        int lo = 0, hi = _ends.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_ends[mid] > frame) hi = mid; else lo = mid + 1;
        }
        return Seconds(_times[lo].Micros);
    }

    /// <summary>A recorded frame's length in seconds; live play and replays both convert through here, so they agree to the bit.</summary>
    public static float Seconds(int micros) => (float)(micros / 1_000_000.0);

    /// <summary>A measured frame time as whole microseconds, kept within what a recording holds.</summary>
    public static int Micros(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return 0;
        return (int)Math.Min(MaxFrameMicros, Math.Round(seconds * 1_000_000.0));
    }

    /// <summary>Reads the items of a "frames" line: milliseconds with up to three decimals, each optionally "*COUNT" times.</summary>
    public static List<FrameTimeRun> ParseTimes(string items, int lineNumber)
    {
        var runs = new List<FrameTimeRun>();
        foreach (var item in items.Split((char[])[' ', '\t', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            var star = item.IndexOf('*');
            var msText = star >= 0 ? item[..star] : item;
            long count = 1;
            if (star >= 0 && (!long.TryParse(item[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count <= 0))
                throw new ReplayFormatException(lineNumber, "the repeat in \"" + item + "\" is not a positive whole number");
            if (!decimal.TryParse(msText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ms)
                || ms * 1000 != decimal.Truncate(ms * 1000) || ms * 1000 > MaxFrameMicros)
                throw new ReplayFormatException(lineNumber, "the frame time \"" + msText + "\" is not milliseconds from 0 to " + MaxFrameMicros / 1000 + " with at most three decimals");
            runs.Add(new FrameTimeRun((int)(ms * 1000), count));
        }
        if (runs.Count == 0) throw new ReplayFormatException(lineNumber, "a frames line needs at least one frame time in milliseconds");
        return runs;
    }

    /// <summary>The cadence as replay lines: "fps N" when it is not the default, then the recorded times a few to a line.</summary>
    public void WriteTo(StringBuilder sb)
    {
        if (Fps != DefaultFps) sb.Append("fps ").Append(Fps.ToString(CultureInfo.InvariantCulture)).Append('\n');
        const int perLine = 12;
        for (var i = 0; i < _times.Count; i += perLine)
        {
            sb.Append("frames");
            for (var j = i; j < Math.Min(_times.Count, i + perLine); j++)
            {
                var t = _times[j];
                sb.Append(' ').Append((t.Micros / 1000m).ToString(CultureInfo.InvariantCulture));
                if (t.Frames > 1) sb.Append('*').Append(t.Frames.ToString(CultureInfo.InvariantCulture));
            }
            sb.Append('\n');
        }
    }
}

/// <summary>A stretch of frames of the same length, in whole microseconds.</summary>
public readonly record struct FrameTimeRun(int Micros, long Frames);
