using System.CommandLine;
using System.Globalization;
using Hammerlight.Game;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight sim --scene NAME --steps N|--frames N [--input FILE | --random-input SEED] [--seed N] [--save-dir DIR]</c>:
/// runs a scene without a window on the game's own engine (fixed 0.02 s step, frames at the
/// replay's cadence, 60 a simulated second unless it says), optionally driven by a replay or by
/// a careless random player, and prints the end state as one JSON object. Without --save-dir it
/// plays in a temporary folder that it removes afterwards.
/// </summary>
public static class SimCommand
{
    /// <summary>About 231 days of play: far past any soak, and the frame budget below cannot overflow.</summary>
    public const long MaxSteps = 1_000_000_000;

    /// <summary>What a sim run is asked to do, read from its command line: it ends after <c>Steps</c> physics steps or after <c>Frames</c> frames.</summary>
    public sealed record Options(string Scene, long? Steps, long? Frames, string? Input, ulong? RandomInput, ulong? Seed, string? SaveDir);

    public static Command Definition(TextWriter stdout, TextWriter stderr)
    {
        var scene = new Option<string>("--scene") { Description = "The scene to run: \"0\" (the safe room), a level number, \"MainMenu\" and so on", Required = true };
        var steps = CommandLineNumbers.Whole<long>("--steps", 0, MaxSteps, "Physics steps to run, 0.02 s each");
        var frames = CommandLineNumbers.Whole<long>("--frames", 0, MaxSteps, "Frames to run instead, as many as the window's --frames runs");
        var input = new Option<string>("--input") { Description = "A replay file to play (COUNT[,ACTION...] lines; seed, fps and frames lines)", HelpName = "FILE" };
        var random = CommandLineNumbers.Whole<ulong>("--random-input", 0, ulong.MaxValue, "Play random input from this seed; on the death screen take a random way back and go on");
        var seed = CommandLineNumbers.Whole<ulong>("--seed", 0, ulong.MaxValue, "The game's random seed (default: the replay's, else 1)");
        var saveDir = new Option<string>("--save-dir") { Description = "The save folder to play in (default: a temporary folder, removed afterwards)", HelpName = "DIR" };
        var command = new Command("sim", "Runs a scene without a window and prints its end state as JSON") { scene, steps, frames, input, random, seed, saveDir };
        command.Validators.Add(r =>
        {
            if (r.GetResult(steps) == null && r.GetResult(frames) == null) r.AddError("--steps N or --frames N is required");
            if (r.GetResult(steps) != null && r.GetResult(frames) != null) r.AddError("--steps and --frames cannot both end one run");
            if (r.GetResult(input) != null && r.GetResult(random) != null) r.AddError("--input and --random-input cannot be used together");
        });
        command.SetAction(r => Run(new Options(r.GetValue(scene)!,
            r.GetResult(steps) != null ? r.GetValue(steps) : null, r.GetResult(frames) != null ? r.GetValue(frames) : null,
            r.GetValue(input), r.GetResult(random) != null ? r.GetValue(random) : null,
            r.GetResult(seed) != null ? r.GetValue(seed) : null, r.GetValue(saveDir)), stdout, stderr));
        return command;
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        CommandLineRun.Invoke(Definition(stdout, stderr), args, stdout, stderr);

    public static int Run(Options o, TextWriter stdout, TextWriter stderr)
    {
        Replay? replay = null;
        if (o.Input != null)
        {
            try
            {
                replay = Replay.Load(o.Input);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
            {
                return Fail(stderr, o.Input + ": " + e.Message);
            }
        }

        var engine = GameSetup.CreateEngine(o.Seed ?? replay?.Seed ?? 1, GameSetup.ClipsFromContent(stderr.WriteLine));
        if (!engine.HasScene(o.Scene)) return Fail(stderr, "unknown scene: " + o.Scene + " (known: " + string.Join(", ", engine.SceneNames) + ")");
        engine.Log.Sink = line => stderr.WriteLine(line);

        // A run without a save folder of its own plays in a temporary one and leaves nothing behind.
        var temporary = o.SaveDir == null ? Path.Combine(Path.GetTempPath(), "hammerlight-sim-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            SaveDirectory saves;
            try
            {
                var path = o.SaveDir ?? temporary!;
                Directory.CreateDirectory(path);
                saves = new SaveDirectory(path, engine.Log.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail(stderr, "cannot use the save folder: " + e.Message);
            }
            engine.Services.Add(saves);
            GameSetup.EnsurePlayerRecord(saves, o.Scene);

            var player = o.RandomInput is { } randomSeed ? new RandomPlay(randomSeed) : null;
            // Steps are counted over the whole run, so a replay goes on feeding the next scene where the last one stopped.
            var runner = replay != null ? FrameRunner.Playing(engine, replay) : player != null ? FrameRunner.Driven(engine, player.Next) : FrameRunner.Idle(engine);
            engine.LoadSceneNow(o.Scene);

            if (o.Frames is { } frames)
            {
                // Exactly as many frames as the window's --frames runs.
                while (runner.Frames < frames) Frame(runner, player);
            }
            else
            {
                // A frozen world (time scale 0) runs no steps; stop after a simulated minute of frames then.
                var steps = o.Steps ?? 0;
                var maxFrames = steps * 2 + 3600;
                while (engine.TotalSteps < steps && runner.Frames < maxFrames) Frame(runner, player);
            }

            stdout.WriteLine(EndState.Json(runner));
            return 0;
        }
        finally
        {
            if (temporary != null) TryDelete(temporary, stderr);
        }
    }

    private static void Frame(FrameRunner runner, RandomPlay? player)
    {
        runner.Frame();
        player?.AfterFrame(runner.Engine);
    }

    private static void TryDelete(string folder, TextWriter stderr)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("hammerlight sim: could not remove the temporary save folder " + folder + ": " + e.Message);
        }
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight sim: " + message);
        return 2;
    }
}
