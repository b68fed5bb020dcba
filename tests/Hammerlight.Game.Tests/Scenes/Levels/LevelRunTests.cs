using System.Globalization;
using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Scenes.Levels;

/// <summary>
/// Every level is proven by its committed run (tests/replays/level-N.txt, played from the level's
/// start): it finishes, it is a level worth the name (45 s of play or more), a death near its end
/// never costs more than 40 s of play again, it forgives small timing errors, and no fall out of it
/// goes on for ever.
/// </summary>
public class LevelRunTests
{
    /// <summary>Steps of play a level's run lasts at the least: 45 s.</summary>
    private const long ShortestRun = 2250;

    /// <summary>Steps of play from the last checkpoint to the level's end at the most: 40 s.</summary>
    private const long LongestAfterLastCheckpoint = 2000;

    private const int Copies = 10;
    private const int CopiesThatMustFinish = Copies;
    private const int Shift = 2;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var n = 1; n <= 25; n++)
            if (File.Exists(Path.Combine(ContentLocator.Find(), "levels", n.ToString(CultureInfo.InvariantCulture) + ".tmj"))) data.Add(n);
        return data;
    }

    private static Replay RunOf(int level)
    {
        var path = RecordedRuns.Path("level-" + level.ToString(CultureInfo.InvariantCulture) + ".txt");
        Skip.IfNot(File.Exists(path), "level " + level + " has no committed run yet (" + path + ")");
        return Replay.Load(path);
    }

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void The_committed_run_finishes_the_level_after_at_least_45_seconds_without_dying(int level)
    {
        var replay = RunOf(level);
        using var saves = new TempFolder();
        // The step at which the knight last touched a checkpoint he had not stood at before.
        (float X, float Y) checkpoint = (0f, 0f);
        var lastCheckpointStep = 0L;
        var r = LevelRun.Run(level, replay, replay.Seed ?? 1, saves.Path, watch: (step, p) =>
        {
            var at = (p.checkpointPos[0], p.checkpointPos[1]);
            if (at == checkpoint) return;
            checkpoint = at;
            lastCheckpointStep = step;
        });
        Assert.True(r.Finished, $"level {level}: {r.Why} at step {r.Steps}, ({r.X}, {r.Y}), deaths {r.Deaths}");
        Assert.True(r.Steps >= ShortestRun, $"level {level} is finished after {r.Steps} steps; a level takes at least {ShortestRun}");
        Assert.Equal(0, r.Deaths);
        Assert.True(r.Keys >= level + 1, $"level {level} is left without the key to level {level + 1}");
        Assert.True(r.Steps - lastCheckpointStep <= LongestAfterLastCheckpoint,
            $"level {level}: its last checkpoint (at {checkpoint}, step {lastCheckpointStep}) is {r.Steps - lastCheckpointStep} steps from its end; at most {LongestAfterLastCheckpoint}");
    }

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void Every_copy_of_the_run_with_every_press_moved_by_two_steps_still_finishes(int level)
    {
        var replay = RunOf(level);
        using var saves = new TempFolder();
        var failures = new List<string>();
        for (var c = 0; c < Copies; c++)
        {
            var r = LevelRun.Run(level, LevelRun.Shifted(replay, new Random(c + 1), Shift), replay.Seed ?? 1, Path.Combine(saves.Path, "c" + c));
            if (!r.Finished) failures.Add($"copy {c + 1}: {r.Why} at step {r.Steps} ({r.X:0.0}, {r.Y:0.0})");
        }
        Assert.True(Copies - failures.Count >= CopiesThatMustFinish, $"level {level}: only {Copies - failures.Count} of {Copies} shifted copies finish:\n" + string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_knight_who_falls_out_of_the_level_dies_below_it(int level)
    {
        using var w = TestWorld.Levels();
        Game.Core.SaveSystem.Save(w.Saves, new Game.Player.PlayerMove { nextLevel = level, hasKeyForLevels = level, language = "en" });
        w.Start(level.ToString(CultureInfo.InvariantCulture));
        var file = Game.Scenes.Levels.LevelLoader.Load(Path.Combine(w.LevelsFolder, level + ".tmj"), new())!;
        var (left, right) = file.Span();
        // Past either end of the level and in its middle, well below everything in it.
        foreach (var x in new[] { left - 5f, (left + right) / 2f, right + 5f })
        {
            w.Start(level.ToString(CultureInfo.InvariantCulture));
            var body = w.Player.player!;
            body.Position = new System.Numerics.Vector2(x, LevelScene.LowestPoint(file) - 2f);
            w.Player.Transform.Position = new System.Numerics.Vector3(body.Position, 0f);
            for (var i = 0; i < 400 && !w.Player.isDead; i++) w.Steps(1);
            Assert.True(w.Player.isDead, $"level {level}: a knight dropped at x = {x} is still falling at y = {w.Player.Transform.Position.Y}");
        }
    }

    [Fact]
    public void A_shifted_copy_moves_each_press_by_at_most_the_shift_and_keeps_the_order_and_the_length()
    {
        var replay = Replay.Parse("30,R\n1,R,J\n12,R\n1\n1,S\n40,R\n1,X\n25\n");
        for (var seed = 1; seed <= 20; seed++)
        {
            var copy = LevelRun.Shifted(replay, new Random(seed), Shift);
            Assert.Equal(replay.StepCount, copy.StepCount);
            Assert.Equal(replay.Runs.Select(r => r.Held), copy.Runs.Select(r => r.Held));
            long a = 0, b = 0;
            for (var i = 0; i < replay.Runs.Count; i++)
            {
                Assert.InRange(b - a, -Shift, Shift);
                Assert.True(copy.Runs[i].Steps >= 1);
                a += replay.Runs[i].Steps;
                b += copy.Runs[i].Steps;
            }
        }
        Assert.Contains(Enumerable.Range(1, 20), s => LevelRun.Shifted(replay, new Random(s), Shift).Write() != replay.Write());
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hammerlight-levelrun-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
