using System.Diagnostics;

namespace Hammerlight.Bench;

/// <summary>
/// Times a step in batches: warms up until the runtime has finished compiling the hot code
/// (a minimum time, then until the batch times stop falling), then reports the median batch.
/// </summary>
public static class Steady
{
    /// <summary>
    /// Median microseconds per step of a world that changes as it runs (creatures walking about):
    /// one copy warms the runtime up, then a fresh copy is stepped <paramref name="settle"/> steps
    /// and timed over a fixed number of steps, so every run times the same stretch of play.
    /// </summary>
    public static double MedianMicroseconds(Func<Action> build, int perBatch, int batches = 15, int settle = 100)
    {
        var warm = build();
        WarmUp(() => Batch(warm, perBatch));
        GC.Collect();
        var step = build();
        for (var i = 0; i < settle; i++) step();
        var times = new List<double>(batches);
        for (var i = 0; i < batches; i++) times.Add(Batch(step, perBatch));
        return Median(times);
    }

    /// <summary>
    /// Several worlds that change as they run, timed side by side: one copy of each warms the
    /// runtime up, then fresh copies are stepped <paramref name="settle"/> steps and timed in
    /// turn, a batch each per round, so that a change in the machine's speed falls on all alike.
    /// </summary>
    public static double[] MedianMicroseconds(IReadOnlyList<Func<Action>> builds, IReadOnlyList<int> perBatch, int batches = 15, int settle = 100)
    {
        var warm = builds.Select(b => b()).ToArray();
        WarmUp(() =>
        {
            var sum = 0.0;
            for (var i = 0; i < warm.Length; i++) sum += Batch(warm[i], perBatch[i]);
            return sum;
        });
        warm = null;
        GC.Collect();
        var steps = builds.Select(b => b()).ToArray();
        foreach (var step in steps)
        {
            for (var i = 0; i < settle; i++) step();
        }
        var times = steps.Select(_ => new List<double>(batches)).ToArray();
        for (var round = 0; round < batches; round++)
        {
            for (var i = 0; i < steps.Length; i++) times[i].Add(Batch(steps[i], perBatch[i]));
        }
        return times.Select(Median).ToArray();
    }

    /// <summary>
    /// Both steps warmed up and then timed in alternating batches, so that a change in the
    /// machine's speed during the run falls on both alike and their ratio holds.
    /// </summary>
    public static (double A, double B) MedianMicroseconds(Action a, Action b, int batches = 15, double batchSeconds = 0.1)
    {
        var perA = BatchSize(a, batchSeconds);
        var perB = BatchSize(b, batchSeconds);
        WarmUp(() => Batch(a, perA) + Batch(b, perB));
        var ta = new List<double>(batches);
        var tb = new List<double>(batches);
        for (var i = 0; i < batches; i++)
        {
            ta.Add(Batch(a, perA));
            tb.Add(Batch(b, perB));
        }
        return (Median(ta), Median(tb));
    }

    private static int BatchSize(Action step, double batchSeconds)
    {
        var probe = Stopwatch.StartNew();
        var probeSteps = 0;
        while (probe.Elapsed.TotalSeconds < 0.05 || probeSteps < 3)
        {
            step();
            probeSteps++;
        }
        return Math.Max(5, (int)(batchSeconds / (probe.Elapsed.TotalSeconds / probeSteps)));
    }

    private static void WarmUp(Func<double> batch, double warmSeconds = 1.5)
    {
        var warm = Stopwatch.StartNew();
        var recent = new List<double>();
        while (true)
        {
            recent.Add(batch());
            if (warm.Elapsed.TotalSeconds < warmSeconds || recent.Count < 10) continue;
            // Steady: the last five batches are no faster than the five before them (within 3%).
            var last = Median(recent.GetRange(recent.Count - 5, 5));
            var before = Median(recent.GetRange(recent.Count - 10, 5));
            if (last >= before * 0.97 || warm.Elapsed.TotalSeconds > warmSeconds * 6) break;
        }
    }

    private static double Batch(Action step, int steps)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
    }

    public static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
