using Hammerlight.Desktop.Input;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop;

/// <summary>What one start of the window is for: play, a run of frames (screenshot, end state), or a timing run.</summary>
public sealed class HostRun
{
    public required HostOptions Options { get; init; }

    /// <summary>Frames to run before stopping; 0 plays until closed.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Played at its own cadence instead of the player's controls.</summary>
    public Replay? Replay { get; init; }

    /// <summary>Keys typed by a script, at the script's frame times, as if by a player.</summary>
    public KeyScript? Keys { get; init; }

    /// <summary>Records the run from its first frame into this replay file.</summary>
    public string? Record { get; init; }

    /// <summary>The save folder; null is the player's own.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>Runs of frames and timing runs ignore the real keyboard, mouse and gamepad.</summary>
    public bool LiveInput { get; init; } = true;

    public bool VSync { get; init; } = true;

    public TextWriter Log { get; init; } = Console.Error;

    public bool CaptureLastFrame { get; init; }

    /// <summary>Set when the run ends: the last frame (when asked for), the end state as <c>sim</c> prints it, and the timings.</summary>
    public RgbaImage? LastFrame { get; set; }

    public string? EndState { get; set; }

    public double StartupMs { get; set; }

    /// <summary>Frame times from present to present, from the first frame shown at full size on.</summary>
    public List<double> FrameMs { get; } = new();

    /// <summary>Bytes allocated on the game's thread in each of those frames.</summary>
    public List<long> FrameBytes { get; } = new();

    public string? Failure { get; set; }
}

/// <summary>What a run of frames says of its window when it ends: its size, fullscreen or not, and whether the device waits for the display.</summary>
public sealed record WindowReport(int Width, int Height, bool Fullscreen, bool VSync)
{
    public override string ToString() =>
        "The window ended at " + Width + "x" + Height + (Fullscreen ? ", fullscreen" : ", windowed") + ", vsync " + (VSync ? "on" : "off") + ".";
}
