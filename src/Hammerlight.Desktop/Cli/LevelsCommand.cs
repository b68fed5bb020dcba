/*
 * Binds the words after "levels" to a handler each and turns the outcome into an exit code.
 * Definition builds the command tree; each action passes its parsed values to Check, RunReplay or
 * Chain, which return 0 for success, 1 when a level or run falls short, and 2 when a file or
 * folder cannot be used. The work itself lies elsewhere: LevelLoader reads level files, LevelRun
 * plays and shifts recordings, and WholeGameChain joins them. The handlers share no state; they
 * only choose folders, seeds and wording around those calls.
 */
using System.CommandLine;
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
/// <c>--keep DIR</c> writes each copy that fails there, to be played step by step; <c>--trace K</c>
/// prints where the knight is every K steps of the run.
/// <c>hammerlight levels chain OUT [--runs DIR]</c>: joins every level's run into one run of a
/// whole new game, from the safe room to the ending, and writes it to OUT.
/// </summary>
public static class LevelsCommand
{
    /// <summary>
    /// Bounds what the LEVEL argument accepts, not which levels exist: a number in range without a
    /// scene comes back from LevelRun as "no scene N", and the run exits 1.
    /// </summary>
    public const int MaxLevel = 10_000;

    /// <summary>
    /// The actions capture these two writers, so a tree writes to the pair it was built with; Run
    /// passes the same pair on for parse errors and help.
    /// </summary>
    public static Command Definition(TextWriter stdout, TextWriter stderr)
    {
        // With no DIR the value is null, which Check takes as a request for the default folder.
        var folder = new Argument<string?>("DIR") { Description = "The folder of level files (default: content/levels)", Arity = ArgumentArity.ZeroOrOne };
        var check = new Command("check", "Reads every level file and lists each fault with its file and object; exits 1 on any") { folder };
        check.SetAction(r => Check(r.GetValue(folder), stdout, stderr));

        var level = CommandLineNumbers.WholeArgument("LEVEL", 0, MaxLevel, "The level whose start the run begins at");
        var replayFile = new Argument<string>("REPLAY") { Description = "The recorded run (COUNT[,ACTION...] lines)" };
        var copies = CommandLineNumbers.Whole("--copies", 0, 1000, "Shifted copies of the run to play");
        // Ten copies when the option is absent; an explicit 0 plays none and drops the summary
        // line as well.
        copies.DefaultValueFactory = _ => 10;
        var shift = CommandLineNumbers.Whole("--shift", 0, 1000, "Steps each press of a copy may move");
        shift.DefaultValueFactory = _ => 2;
        var keep = CommandLineNumbers.Text("--keep", "DIR", "Write each shifted copy that fails into this folder, to be played step by step");
        var trace = CommandLineNumbers.Whole("--trace", 0, 1_000_000, "Print the knight's place, hearts and keys every this many steps of the run (0: never)");
        var run = new Command("run", "Plays a recorded run from a level's start and says whether it and its shifted copies finish the level") { level, replayFile, copies, shift, keep, trace };
        run.SetAction(r => RunReplay(r.GetValue(level), r.GetValue(replayFile)!, r.GetValue(copies), r.GetValue(shift), r.GetValue(keep), r.GetValue(trace), stdout, stderr));

        var chainOut = new Argument<string>("OUT") { Description = "The replay file to write (tests/replays/whole-game.txt)" };
        // Left null when absent, so that Chain can work out the folder from OUT.
        var runs = CommandLineNumbers.Text("--runs", "DIR", "The folder holding level-N.txt for every level (default: the folder OUT is in)");
        var chain = new Command("chain", "Joins the safe room's way to level 1 and every level's run into one run of a whole new game to the ending") { chainOut, runs };
        chain.SetAction(r => Chain(r.GetValue(chainOut)!, r.GetValue(runs), stdout, stderr));

        return new Command("levels", "Checks, plays and makes level files") { check, run, chain, CaveLevelCommand.Definition(stdout, stderr) };
    }

    /// <summary>Runs "levels ..." on the words after "levels".</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        CommandLineRun.Invoke(Definition(stdout, stderr), args, stdout, stderr);

    private static int Check(string? given, TextWriter stdout, TextWriter stderr)
    {
        // LevelsFolder may give null too, so the message below names a folder only when there is
        // one to name.
        var folder = given ?? LevelLoader.LevelsFolder();
        if (folder == null || !Directory.Exists(folder))
        {
            stderr.WriteLine("hammerlight levels: no level folder" + (folder == null ? "" : ": " + folder));
            // Kept apart from 1, so a script can tell a missing folder from faulty levels.
            return 2;
        }
        var problems = LevelLoader.CheckAll(folder, out var files);
        foreach (var p in problems) stdout.WriteLine(p);
        stdout.WriteLine(files + " level files checked, " + (problems.Count == 0 ? "no faults" : problems.Count + " faults"));
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The exit code follows the unshifted run alone: if it finishes and 0 of 10 copies do, the
    /// result is still 0.
    /// </summary>
    private static int RunReplay(int level, string replayFile, int copies, int shift, string? keep, int trace, TextWriter stdout, TextWriter stderr)
    {
        Replay replay;
        try
        {
            // Loaded before the temporary folder is named or used, so an unreadable recording
            // leaves nothing to clean up.
            replay = Replay.Load(replayFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            return Fail(stderr, replayFile + ": " + e.Message);
        }

        // A fresh name for each call keeps two runs at the same time from sharing saves. Below it
        // the main run and each copy get their own subfolder, so progress saved in one play cannot
        // leak into the next.
        var root = Path.Combine(Path.GetTempPath(), "hammerlight-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Loaded once and shared by the main run and the copies; messages from the loading are
            // dropped.
            var clips = GameSetup.ClipsFromContent(_ => { });
            // The copies play with this same seed, so they differ from the main run only in the
            // timing of their presses.
            var seed = replay.Seed ?? 1;
            // The last step printed; -1 lets step 0 be printed too.
            var traced = -1L;
            Action<long, Hammerlight.Game.Player.PlayerMove>? watch = trace <= 0 ? null : (step, p) =>
            {
                // LevelRun calls this once a frame, and frames in a frozen world can repeat a step
                // count. With --trace 50, step 100 seen in three frames is printed once. A trace
                // of 0 never gets here, which also keeps the remainder from dividing by zero.
                if (step % trace != 0 || step == traced) return;
                traced = step;
                var at = p.Transform.Position;
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  step {step}: ({at.X:0.00}, {at.Y:0.00}) hearts {p.lives} keys {p.hasKeyForLevels}{(p.isGrounded ? "" : " in the air")}"));
            };
            var main = LevelRun.Run(level, replay, seed, Path.Combine(root, "run"), clips, watch);
            stdout.WriteLine(Describe("the run", main));
            var finished = 0;
            for (var c = 0; c < copies; c++)
            {
                // Seeding by the copy's number makes copy 3 the same on each call with the same
                // recording and shift, and a larger --copies adds copies without changing the
                // earlier ones.
                var copy = LevelRun.Shifted(replay, new Random(c + 1), shift);
                var r = LevelRun.Run(level, copy, seed, Path.Combine(root, "copy" + c), clips);
                if (r.Finished) finished++;
                stdout.WriteLine(Describe("copy " + (c + 1), r));
                // Numbered from 1 like the printed line, so "copy 3" matches copy-3.txt.
                if (!r.Finished && keep != null) KeepCopy(keep, c + 1, copy, stderr);
            }
            if (copies > 0) stdout.WriteLine(finished + " of " + copies + " copies shifted by up to " + shift + " steps finish");
            return main.Finished ? 0 : 1;
        }
        finally
        {
            // Runs after an exception as well. A folder that cannot be deleted is left behind,
            // since throwing here would hide the result of the run.
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int Chain(string output, string? runsFolder, TextWriter stdout, TextWriter stderr)
    {
        // The path is made full first because a bare name such as "game.txt" has no folder part of
        // its own.
        var folder = runsFolder ?? Path.GetDirectoryName(Path.GetFullPath(output))!;
        List<WholeGameChain.Leg> legs;
        try
        {
            legs = WholeGameChain.Legs(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, "cannot read a level's run in " + folder + ": " + e.Message);
        }
        // Building also plays the joined run, and OUT is written only once that has reached the
        // ending, so a failed chain leaves an earlier file intact.
        var result = WholeGameChain.Build(legs, GameSetup.ClipsFromContent(_ => { }));
        if (!result.Finished)
        {
            stderr.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hammerlight levels: the whole game stops at step {result.Steps}: {result.Why}; {output} left as it was"));
            return 1;
        }
        try
        {
            File.WriteAllText(output, result.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, "cannot write " + output + ": " + e.Message);
        }
        // A step counts as 0.02 s: 90000 steps are 1800 s, printed as 30.0 minutes.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{output}: the ending after {result.Steps} steps ({result.Steps * 0.02 / 60:0.0} minutes of play), deaths {result.Deaths}"));
        return 0;
    }

    /// <summary>Writes a copy that failed, so the designer can play it step by step.</summary>
    private static void KeepCopy(string folder, int number, Replay copy, TextWriter stderr)
    {
        // A copy that cannot be kept is only reported; the remaining copies are still played and
        // the exit code stays as it was.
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

    /// <summary>
    /// Steps are turned into seconds at 0.02 s each, so step 1500 reads as 30.0 s; the invariant
    /// culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Describe(string what, LevelRunResult r) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{what}: {(r.Finished ? "finished" : "NOT finished")} at step {r.Steps} ({r.Steps * 0.02:0.0} s), deaths {r.Deaths}, keys {r.Keys}, scene {r.Scene}, at ({r.X:0.00}, {r.Y:0.00}): {r.Why}");

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight levels: " + message);
        return 2;
    }
}
