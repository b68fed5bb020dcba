using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop;

/// <summary>Start-up time and frame times of a timing run, in milliseconds.</summary>
/// <param name="SteadyBytesPerFrame">bytes allocated per frame over the second half of the frames (steady play)</param>
public sealed record FrameMeasurement(double StartupMs, double MedianMs, double Percentile99Ms, IReadOnlyList<double> FrameMs, double SteadyBytesPerFrame);

/// <summary>The desktop entry points: play in a window, take a screenshot of a scene, time frames.</summary>
public static class DesktopCommands
{
    public const string Usage =
        "hammerlight [--scene NAME] [--save-dir DIR] [--config-dir DIR]\n" +
        "hammerlight --scene NAME --frames N --screenshot FILE.png [--input REPLAY] [--save-dir DIR] [--config-dir DIR]";

    /// <summary>Plays in a window until it is closed. Returns 0, or 2 for bad arguments, 1 when the window cannot run.</summary>
    public static int Play(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine(error + "\n" + Usage);
            return 2;
        }
        var run = new HostRun { Options = options };
        return RunWindow(run, Console.Error);
    }

    /// <summary>
    /// Runs N frames of a scene, one physics step per frame (fed from the replay, if given, step by
    /// step), and saves the last frame as a PNG. Needs a display. Returns 0 when the file was written.
    /// </summary>
    public static int Screenshot(string[] args, TextWriter stderr)
    {
        var options = HostOptions.Parse(args, out var error);
        if (error == null && options.Screenshot == null) error = "--screenshot FILE.png is required";
        if (error != null)
        {
            stderr.WriteLine(error + "\n" + Usage);
            return 2;
        }
        Replay? replay = null;
        if (options.Input != null)
        {
            try
            {
                replay = Replay.Load(options.Input);
            }
            catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine("The replay " + options.Input + " cannot be used: " + e.Message);
                return 2;
            }
        }
        var run = new HostRun
        {
            Options = options,
            FrameLimit = Math.Max(1, options.Frames),
            FixedDelta = Platform.GameTime.FixedStep,
            Replay = replay,
            LiveInput = false,
            CaptureLastFrame = true,
            Log = stderr,
        };
        var rc = RunWindow(run, stderr);
        if (rc != 0) return rc;
        if (run.LastFrame == null)
        {
            stderr.WriteLine("No frame was drawn, so no screenshot was taken.");
            return 1;
        }
        try
        {
            var image = new RgbaImage(run.LastFrameWidth, run.LastFrameHeight);
            for (var y = 0; y < run.LastFrameHeight; y++)
            for (var x = 0; x < run.LastFrameWidth; x++)
            {
                var c = run.LastFrame[y * run.LastFrameWidth + x];
                image[x, y] = new Rgba(c.R, c.G, c.B, 255);
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(options.Screenshot!));
            if (dir != null) Directory.CreateDirectory(dir);
            PngWriter.Write(options.Screenshot!, image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("Could not write " + options.Screenshot + ": " + e.Message);
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Times a scene in the window with vsync off: from this call to the first drawn frame, then
    /// each later frame's update and draw. Throws when the window cannot run (no display).
    /// </summary>
    public static FrameMeasurement MeasureFrames(string sceneName, int frames)
    {
        var run = new HostRun
        {
            Options = new HostOptions { Scene = sceneName },
            FrameLimit = Math.Max(2, frames + 1),
            LiveInput = false,
            VSync = false,
            Log = TextWriter.Null,
        };
        var errors = new StringWriter();
        if (RunWindow(run, errors) != 0) throw new InvalidOperationException(errors.ToString().Trim());
        var sorted = run.FrameMs.Order().ToArray();
        double At(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var steady = run.FrameBytes.Skip(run.FrameBytes.Count / 2).ToArray();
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
