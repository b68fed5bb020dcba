using Hammerlight.Desktop.Cli;
using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop;

/// <summary>Start-up time and frame times of a timing run, in milliseconds.</summary>
/// <param name="SteadyBytesPerFrame">bytes allocated per frame over the second half of the frames, the closing one left out (steady play)</param>
public sealed record FrameMeasurement(double StartupMs, double MedianMs, double Percentile99Ms, IReadOnlyList<double> FrameMs, double SteadyBytesPerFrame);

/// <summary>The desktop entry points: play in a window, run a number of frames of a scene, time frames.</summary>
public static class DesktopCommands
{
    public const string Usage =
        "hammerlight [--scene NAME] [--save-dir DIR] [--config-dir DIR] [--record FILE]\n" +
        "hammerlight --scene NAME --frames N [--input REPLAY | --keys SCRIPT] [--save-dir DIR] [--config-dir DIR]\n" +
        "            [--screenshot FILE.png] [--state FILE.json] [--record FILE]";

    /// <summary>Plays in a window until it is closed. Returns 0, or 2 for bad arguments, 1 when the window cannot run.</summary>
    public static int Play(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        return error != null ? Refuse(Console.Error, error) : Play(options);
    }

    public static int Play(HostOptions options)
    {
        var run = new HostRun { Options = options, Record = options.Record, SaveFolder = options.SaveDir };
        return RunWindow(run, Console.Error);
    }

    /// <summary>
    /// Runs N frames of a scene in the window, fed by a replay at its cadence or by a key script
    /// at its frame times (nothing held without either), then keeps what was asked for: the last
    /// frame as a PNG, the end state as the JSON <c>sim</c> prints, the run as a replay. The
    /// saves go to a fresh folder unless --save-dir names one. Needs a display. Returns 0 when
    /// everything asked for was written.
    /// </summary>
    public static int RunFrames(string[] args, TextWriter stderr)
    {
        var options = HostOptions.Parse(args, out var error);
        return error != null ? Refuse(stderr, error) : RunFrames(options, stderr);
    }

    public static int RunFrames(HostOptions options, TextWriter stderr)
    {
        if (options.Screenshot == null && options.State == null && options.Record == null)
            return Refuse(stderr, "--screenshot FILE.png or --state FILE.json is required");
        if (options.Input != null && options.Keys != null) return Refuse(stderr, "--input and --keys cannot both feed one run");

        Replay? replay = null;
        KeyScript? keys = null;
        try
        {
            if (options.Input != null) replay = Replay.Load(options.Input);
            if (options.Keys != null) keys = KeyScript.Load(options.Keys);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("The " + (replay == null && options.Input != null ? "replay " + options.Input : "key script " + options.Keys) + " cannot be used: " + e.Message);
            return 2;
        }
        var frames = options.Frames > 0 ? options.Frames : keys?.Frames.Count ?? 0;
        if (frames < 1) return Refuse(stderr, "--frames N is required");

        var run = new HostRun
        {
            Options = options,
            FrameLimit = frames,
            Replay = keys == null ? replay ?? new Replay([]) : null,
            Keys = keys,
            Record = options.Record,
            SaveFolder = options.SaveDir ?? Path.Combine(Path.GetTempPath(), "hammerlight-run-" + Guid.NewGuid().ToString("N")),
            LiveInput = false,
            CaptureLastFrame = options.Screenshot != null,
            Log = stderr,
        };
        var rc = RunWindow(run, stderr);
        if (rc != 0) return rc;
        if (run.EndState == null)
        {
            stderr.WriteLine("The window closed before frame " + frames + ", so nothing was written.");
            return 1;
        }
        if (options.Screenshot != null && ScreenCapture.Save(run.LastFrame!, options.Screenshot) is { } shotError)
        {
            stderr.WriteLine(shotError);
            return 1;
        }
        if (options.State != null)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(options.State));
                if (dir != null) Directory.CreateDirectory(dir);
                File.WriteAllText(options.State, run.EndState + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine("Could not write " + options.State + ": " + e.Message);
                return 1;
            }
        }
        return 0;
    }

    private static int Refuse(TextWriter stderr, string error)
    {
        stderr.WriteLine(error + "\nusage:\n" + Usage + "\nSee '" + CommandLineRun.ProgramName + " --help'.");
        return CommandLineRun.BadArguments;
    }

    /// <summary>
    /// Times a scene in the window with vsync off: from this call to the first drawn frame, then
    /// each later frame's update and draw, with the settings in <paramref name="configDir"/> (null:
    /// the player's). Throws when the window cannot run (no display).
    /// </summary>
    public static FrameMeasurement MeasureFrames(string sceneName, int frames, string? configDir = null)
    {
        var run = new HostRun
        {
            Options = new HostOptions { Scene = sceneName, ConfigDir = configDir },
            FrameLimit = Math.Max(2, frames + 1),
            LiveInput = false,
            VSync = false,
            Log = TextWriter.Null,
        };
        var errors = new StringWriter();
        if (RunWindow(run, errors) != 0) throw new InvalidOperationException(errors.ToString().Trim());
        var sorted = run.FrameMs.Order().ToArray();
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        // The last frame also closes the run (its end state, a capture): it is no frame of play.
        var steady = run.FrameBytes.Take(run.FrameBytes.Count - 1).Skip(run.FrameBytes.Count / 2).ToArray();
        var bytes = steady.Length == 0 ? 0 : steady.Average();
        return new FrameMeasurement(run.StartupMs, At(0.5), At(0.99), run.FrameMs, bytes);
    }

    private static int RunWindow(HostRun run, TextWriter stderr)
    {
        try
        {
            using var host = new HammerlightHost(run);
            host.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // SDL or GL refusing to start (no display, no GL driver) ends here, with a clear message.
            stderr.WriteLine("The game window could not run: " + e.GetType().Name + ": " + e.Message);
            return 1;
        }
        if (run.Failure != null)
        {
            stderr.WriteLine(run.Failure);
            return 2;
        }
        return 0;
    }
}
