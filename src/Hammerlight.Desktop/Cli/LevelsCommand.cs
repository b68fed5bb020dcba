using System.Globalization;
using Hammerlight.Game;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform.Input;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight levels check [DIR]</c>: reads every level file (content/levels unless a folder is
/// given) and lists each fault with its file and object; exits 1 when there is any.
/// <c>hammerlight levels run N FILE [--copies K] [--shift S]</c>: plays a recorded run from level
/// N's start and says whether it finishes the level, then how many of K copies with every press
/// moved by up to S steps (default 10 copies, 2 steps) still finish; exits 1 when the run fails.
/// <c>--keep DIR</c> writes each copy that fails there, to be played step by step.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: hammerlight levels check [DIR] | levels run LEVEL REPLAY [--copies K] [--shift S] [--keep DIR] | levels cave --seed N --out FILE.tmj [...]";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length >= 1 && args[0] == "run") return RunReplay(args[1..], stdout, stderr);
        if (args.Length >= 1 && args[0] == "cave") return CaveLevelCommand.Run(args[1..], stdout, stderr);
        if (args.Length is < 1 or > 2 || args[0] != "check")
        {
            stderr.WriteLine(Usage);
            return 2;
        }
        var folder = args.Length == 2 ? args[1] : LevelLoader.LevelsFolder();
        if (folder == null || !Directory.Exists(folder))
        {
            stderr.WriteLine("hammerlight levels: no level folder" + (folder == null ? "" : ": " + folder));
            return 2;
        }
        var problems = LevelLoader.CheckAll(folder, out var files);
        foreach (var p in problems) stdout.WriteLine(p);
        stdout.WriteLine(files + " level files checked, " + (problems.Count == 0 ? "no faults" : problems.Count + " faults"));
        return problems.Count == 0 ? 0 : 1;
    }

    private static int RunReplay(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length < 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level > 10_000)
            return Fail(stderr, "levels run needs a level number and a replay file");
        int copies = 10, shift = 2;
        string? keep = null;
        for (var i = 2; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (args[i] == "--keep")
            {
                if (string.IsNullOrEmpty(value)) return Fail(stderr, "--keep needs a folder");
                keep = value;
                continue;
            }
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 1000)
                return Fail(stderr, args[i] + " needs a whole number up to 1000");
            switch (args[i])
            {
                case "--copies": copies = n; break;
                case "--shift": shift = n; break;
                default: return Fail(stderr, "unknown argument: " + args[i]);
            }
        }
        Replay replay;
        try
        {
            replay = Replay.Load(args[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            return Fail(stderr, args[1] + ": " + e.Message);
        }

        var root = Path.Combine(Path.GetTempPath(), "hammerlight-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clips = GameSetup.ClipsFromContent(_ => { });
            var seed = replay.Seed ?? 1;
            var main = LevelRun.Run(level, replay, seed, Path.Combine(root, "run"), clips);
            stdout.WriteLine(Describe("the run", main));
            var finished = 0;
            for (var c = 0; c < copies; c++)
            {
                var copy = LevelRun.Shifted(replay, new Random(c + 1), shift);
                var r = LevelRun.Run(level, copy, seed, Path.Combine(root, "copy" + c), clips);
                if (r.Finished) finished++;
                stdout.WriteLine(Describe("copy " + (c + 1), r));
                if (!r.Finished && keep != null) KeepCopy(keep, c + 1, copy, stderr);
            }
            if (copies > 0) stdout.WriteLine(finished + " of " + copies + " copies shifted by up to " + shift + " steps finish");
            return main.Finished ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Writes a copy that failed, so the designer can play it step by step.</summary>
    private static void KeepCopy(string folder, int number, Replay copy, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "copy-" + number + ".txt"), copy.Write("shifted copy " + number));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("hammerlight levels: cannot keep copy " + number + ": " + e.Message);
        }
    }

    private static string Describe(string what, LevelRunResult r) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{what}: {(r.Finished ? "finished" : "NOT finished")} at step {r.Steps} ({r.Steps * 0.02:0.0} s), deaths {r.Deaths}, keys {r.Keys}, scene {r.Scene}, at ({r.X:0.00}, {r.Y:0.00}): {r.Why}");

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight levels: " + message);
        stderr.WriteLine(Usage);
        return 2;
    }
}
