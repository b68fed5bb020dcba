/*
 * Joins the recorded runs of single levels into longer games and checks that they reach the ending
 * without a death. LevelLegs collects the runs, ChainedRuns plays them on one save folder, and
 * AssertFinishedTheGame judges the outcome and the records left there. Further tests compare the
 * committed whole-game file with a freshly built chain, and play that file through the headless
 * command in two languages. Each test works in its own temporary folder, which it creates itself
 * and Dispose removes.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;
using Hammerlight.Platform.Text;

namespace Hammerlight.Game.Tests.Scenes.Levels;

/// <summary>
/// The levels' runs played back to back in one game: what one level leaves (hearts, bullets,
/// the random source, the records) must not stop the next, and the last leads to the ending.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private const string WholeGameFile = "whole-game.txt";

    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh GUID keeps tests from sharing saves.
    /// The folder is only named here, not created.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-wholegame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, since a test can be skipped before it creates one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives the runs of levels from to to, both included, in playing order. The caller must be a
    /// SkippableFact, because a missing run skips the test.
    /// </summary>
    private static List<ChainedRuns.Leg> LevelLegs(int from, int to)
    {
        var legs = new List<ChainedRuns.Leg>();
        var missing = new List<int>();
        for (var n = from; n <= to; n++)
        {
            var run = ChainedRuns.LevelRun(n);
            if (run == null) missing.Add(n);
            else legs.Add(new ChainedRuns.Leg(PlayerMove.SceneName(n), run));
        }
        // The check waits until the loop is done, so the message names every missing level at
        // once. Skipping throws, so a list with gaps is never returned.
        Skip.If(missing.Count > 0, "levels without a committed run yet: " + string.Join(", ", missing));
        return legs;
    }

    private void AssertFinishedTheGame(ChainedRuns.Outcome outcome, int from)
    {
        // This comes first because it carries the reason, scene and step at which a run stopped;
        // the later checks would only show its effects.
        Assert.True(outcome.Reached, outcome.Why + " (scene " + outcome.Scene + ", step " + outcome.Steps + ")");
        Assert.Equal(PlayerMove.EndingScene, outcome.Scene);
        Assert.Equal(0, outcome.Deaths);
        // Every level on the way was played through, not skipped: each lasts 45 s (2250 steps) or more.
        var levels = LevelStarts.LastLevel - from + 1;
        Assert.True(outcome.Steps >= 2250L * levels, outcome.Steps + " steps for " + levels + " levels");
        Assert.Equal(PlayerMove.FinalKey, ChainedRuns.Record(_dir)!.levelsCheck);
        // The levels without a world record are gathered into a list, so that a failure names them
        // all.
        var unwritten = Enumerable.Range(from, LevelStarts.LastLevel - from + 1).Where(n => !ChainedRuns.WorldWritten(_dir, n)).ToList();
        Assert.True(unwritten.Count == 0, "no world record for level(s) " + string.Join(", ", unwritten));
    }

    [SkippableFact]
    public void The_citadel_played_level_after_level_leads_from_level_22_to_the_ending()
    {
        var legs = LevelLegs(22, LevelStarts.LastLevel);
        Directory.CreateDirectory(_dir);
        // The record puts the game at level 22 with its key, as if the earlier levels had been
        // played.
        SaveSystem.Save(new SaveDirectory(_dir, _ => { }), new PlayerMove { nextLevel = 22, hasKeyForLevels = 22, language = "en" });

        AssertFinishedTheGame(ChainedRuns.Play(_dir, legs, PlayerMove.EndingScene), 22);
    }

    [SkippableFact]
    public void A_new_game_played_through_every_level_in_order_reaches_the_ending()
    {
        var legs = LevelLegs(1, LevelStarts.LastLevel);
        // A new game begins in scene 0, so the walk from there to level 1 has to come before the
        // first level's run.
        legs.Insert(0, new ChainedRuns.Leg("0", Replay.Parse(WholeGameChain.SafeRoomToLevel1)));
        Directory.CreateDirectory(_dir);
        SaveSystem.SaveNewGame(new SaveDirectory(_dir, _ => { }), "en");

        AssertFinishedTheGame(ChainedRuns.Play(_dir, legs, PlayerMove.EndingScene), 1);
    }

    [SkippableFact]
    public void The_committed_whole_game_run_is_the_levels_runs_joined_as_they_are_now()
    {
        // Only the skip matters here, so the returned legs are not used: without every level's run
        // there is no full chain to compare.
        LevelLegs(1, LevelStarts.LastLevel);
        var chained = WholeGameChain.Build(WholeGameChain.Legs(RecordedRuns.Folder));
        Assert.True(chained.Finished, chained.Why + " (step " + chained.Steps + ")");
        Assert.Equal(0, chained.Deaths);
        // The texts must match exactly, so a change to any level's run shows up here until the
        // file is built again.
        Assert.True(File.ReadAllText(RecordedRuns.Path(WholeGameFile)) == chained.Text,
            "tests/replays/" + WholeGameFile + " is not the levels' runs as they are now: run `hammerlight levels chain tests/replays/" + WholeGameFile + "`");
    }

    /// <summary>Plays the whole-game file headless from <paramref name="dir"/> for the frames its header names; returns the end state.</summary>
    private static JsonElement PlayWholeGame(string dir)
    {
        var path = RecordedRuns.Path(WholeGameFile);
        // The frame count is read from the file itself, so the test plays the length the recording
        // states.
        var frames = Regex.Match(File.ReadAllText(path), @"--frames (\d+)");
        Assert.True(frames.Success, WholeGameFile + " names no frame count in its header");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // On a non-zero exit code the command's error output becomes the failure message.
        Assert.True(SimCommand.Run(["--scene", "0", "--frames", frames.Groups[1].Value, "--input", path, "--save-dir", dir], stdout, stderr) == 0, stderr.ToString());
        // The clone does not depend on the parsed document, so the caller can keep it.
        return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
    }

    [Fact]
    public void The_whole_game_run_reaches_the_ending_from_a_new_game_in_English_and_in_Greek_alike()
    {
        var ends = new Dictionary<string, JsonElement>();
        // English: an empty save folder, where the safe room writes the new-game record itself;
        // Greek: the record the main menu's Greek new game writes.
        foreach (var language in new[] { "en", TextBank.GreekCode })
        {
            // Each language has its own save folder, so the second game cannot start from the
            // first one's records.
            var dir = Path.Combine(_dir, language);
            Directory.CreateDirectory(dir);
            if (language != "en") SaveSystem.SaveNewGame(new SaveDirectory(dir, _ => { }), language);

            var end = PlayWholeGame(dir);
            Assert.Equal(PlayerMove.EndingScene, end.GetProperty("scene").GetString());
            var record = ChainedRuns.Record(dir)!;
            Assert.Equal(PlayerMove.FinalKey, record.levelsCheck);
            Assert.Equal(language, record.language);
            var unwritten = Enumerable.Range(1, LevelStarts.LastLevel).Where(n => !ChainedRuns.WorldWritten(dir, n)).ToList();
            Assert.True(unwritten.Count == 0, language + ": no world record for level(s) " + string.Join(", ", unwritten));
            // The end states are kept until both games are done, then compared as raw JSON, where
            // even a differently written number counts as a difference.
            ends[language] = end;
        }
        // The language changes what is written, never what happens.
        foreach (var part in new[] { "steps", "frames", "player", "counts" })
            Assert.Equal(ends["en"].GetProperty(part).GetRawText(), ends[TextBank.GreekCode].GetProperty(part).GetRawText());
    }
}
