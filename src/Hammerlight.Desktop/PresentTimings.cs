using System.Diagnostics;

namespace Hammerlight.Desktop;

/// <summary>
/// Timings taken once a frame is on screen: a frame is the time from one present to the next,
/// and start-up runs from the process's start to the first game frame presented at the
/// window's full size. The figures go to the run.
/// </summary>
public sealed class PresentTimings
{
    private readonly HostRun _run;
    private int _framesPresented;
    private double _lastPresentMs;
    private long _lastPresentBytes;

    public PresentTimings(HostRun run) => _run = run;

    /// <summary>A game frame was presented at <paramref name="nowMs"/> on the window's clock.</summary>
    public void Presented(double nowMs)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_framesPresented > 0)
        {
            _run.FrameMs.Add(nowMs - _lastPresentMs);
            _run.FrameBytes.Add(bytes - _lastPresentBytes);
        }
        else
        {
            _run.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            // Room for every frame of a timing run up front, so keeping the figures makes no garbage.
            if (_run.FrameLimit > 0)
            {
                _run.FrameMs.Capacity = Math.Max(_run.FrameMs.Capacity, _run.FrameLimit);
                _run.FrameBytes.Capacity = Math.Max(_run.FrameBytes.Capacity, _run.FrameLimit);
            }
        }
        _framesPresented++;
        _lastPresentMs = nowMs;
        _lastPresentBytes = bytes;
    }
}
