using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop;

/// <summary>What one start of the window is for: play, a screenshot, or a timing run.</summary>
public sealed class HostRun
{
    public required HostOptions Options { get; init; }

    /// <summary>Frames to run before stopping (screenshot and timing runs); 0 plays until closed.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Fixed frame length for reproducible runs (one physics step per frame); 0 uses real time.</summary>
    public float FixedDelta { get; init; }

    public Replay? Replay { get; init; }

    /// <summary>Screenshot runs and timing runs ignore the keyboard and mouse.</summary>
    public bool LiveInput { get; init; } = true;

    public bool VSync { get; init; } = true;

    public TextWriter Log { get; init; } = Console.Error;

    /// <summary>Set when the run ends: the last frame's pixels (screenshot runs) and the timings.</summary>
    public Microsoft.Xna.Framework.Color[]? LastFrame { get; set; }

    public int LastFrameWidth { get; set; }

    public int LastFrameHeight { get; set; }

    public double StartupMs { get; set; }

    /// <summary>Frame times from present to present, from the first frame shown at full size on.</summary>
    public List<double> FrameMs { get; } = new();

    /// <summary>Bytes allocated on the game's thread in each of those frames.</summary>
    public List<long> FrameBytes { get; } = new();

    public string? Failure { get; set; }

    public bool CaptureLastFrame { get; init; }
}
