using System.Globalization;
using Hammerlight.Game;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight sim --scene NAME --steps N|--frames N [--input FILE] [--seed N] [--save-dir DIR]</c>:
/// runs a scene without a window on the game's own engine (fixed 0.02 s step, frames at the
/// replay's cadence, 60 a simulated second unless it says), optionally driven by a replay, and
/// prints the end state as one JSON object.
/// </summary>
public static class SimCommand
{
    public const string Usage = "usage: hammerlight sim --scene NAME --steps N|--frames N [--input FILE] [--seed N] [--save-dir DIR]";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? scene = null, input = null, saveDir = null;
        long steps = -1, frames = -1;
        ulong? seed = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene": scene = value; i++; break;
                case "--input": input = value; i++; break;
                case "--save-dir": saveDir = value; i++; break;
                case "--steps":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out steps)) return Fail(stderr, "--steps needs a whole number");
                    i++;
                    break;
                case "--frames":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames)) return Fail(stderr, "--frames needs a whole number");
                    i++;
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s)) return Fail(stderr, "--seed needs a whole number");
                    seed = s;
                    i++;
                    break;
                default:
                    return Fail(stderr, "unknown argument: " + args[i]);
            }
        }
        if (string.IsNullOrEmpty(scene)) return Fail(stderr, "--scene is required");
        if (steps < 0 && frames < 0) return Fail(stderr, "--steps is required (or --frames)");
        if (steps >= 0 && frames >= 0) return Fail(stderr, "--steps and --frames cannot both end one run");

        Replay? replay = null;
        if (input != null)
        {
            try
            {
                replay = Replay.Load(input);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
            {
                return Fail(stderr, input + ": " + e.Message);
            }
        }

        var engine = GameSetup.CreateEngine(seed ?? replay?.Seed ?? 1, GameSetup.ClipsFromContent(stderr.WriteLine));
        if (!engine.HasScene(scene)) return Fail(stderr, "unknown scene: " + scene + " (known: " + string.Join(", ", engine.SceneNames) + ")");
        engine.Log.Sink = line => stderr.WriteLine(line);

        SaveDirectory saves;
        try
        {
            var path = saveDir ?? Path.Combine(Path.GetTempPath(), "hammerlight-sim-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
            saves = new SaveDirectory(path, engine.Log.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, "cannot use the save folder: " + e.Message);
        }
        engine.Services.Add(saves);
        GameSetup.EnsurePlayerRecord(saves);

        // Steps are counted over the whole run, so a replay goes on feeding the next scene where the last one stopped.
        var runner = replay != null ? FrameRunner.Playing(engine, replay) : FrameRunner.Idle(engine);
        engine.LoadSceneNow(scene);

        if (frames >= 0)
        {
            // Exactly as many frames as the window's --frames runs.
            while (runner.Frames < frames) runner.Frame();
        }
        else
        {
            // A frozen world (time scale 0) runs no steps; stop after a simulated minute of frames then.
            var maxFrames = steps * 2 + 3600;
            while (engine.TotalSteps < steps && runner.Frames < maxFrames) runner.Frame();
        }

        stdout.WriteLine(EndState.Json(runner));
        return 0;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight sim: " + message);
        stderr.WriteLine(Usage);
        return 2;
    }
}
