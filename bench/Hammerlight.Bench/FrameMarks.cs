using System.Diagnostics.Tracing;

namespace Hammerlight.Bench;

/// <summary>
/// Marks the frames a level bench counts, so that an allocation trace taken of it
/// (dotnet-trace collect --providers Hammerlight-Bench,Microsoft-Windows-DotNETRuntime:0x1:5)
/// can tell the garbage of play from that of loading a level. Silent unless a trace listens.
/// </summary>
[EventSource(Name = "Hammerlight-Bench")]
public sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    [Event(1)]
    public void CountedFrameBegin() => WriteEvent(1);

    /// <summary>The frame is over; <paramref name="counted"/> is 0 when it turned out to be left out (a death, a scene load).</summary>
    [Event(2)]
    public void CountedFrameEnd(int counted) => WriteEvent(2, counted);
}
