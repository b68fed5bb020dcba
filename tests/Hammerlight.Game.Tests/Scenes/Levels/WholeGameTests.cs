using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Tests.Scenes.Levels;

/// <summary>
/// The levels' runs played back to back in one game: what one level leaves (hearts, bullets,
/// the random source, the records) must not stop the next, and the last leads to the ending.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    /// <summary>From a new game in the safe room: take the key, touch the checkpoint, enter level 1's door.</summary>
    private const string SafeRoomToLevel1 = "120,L\n350,R\n5\n1,E\n60\n";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-wholegame-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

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
        Skip.If(missing.Count > 0, "levels without a committed run yet: " + string.Join(", ", missing));
        return legs;
    }

    private void AssertFinishedTheGame(ChainedRuns.Outcome outcome, int from)
    {
        Assert.True(outcome.Reached, outcome.Why + " (scene " + outcome.Scene + ", step " + outcome.Steps + ")");
        Assert.Equal(PlayerMove.EndingScene, outcome.Scene);
        Assert.Equal(0, outcome.Deaths);
        // Every level on the way was played through, not skipped: each lasts 45 s (2250 steps) or more.
        var levels = LevelStarts.LastLevel - from + 1;
        Assert.True(outcome.Steps >= 2250L * levels, outcome.Steps + " steps for " + levels + " levels");
        Assert.Equal(PlayerMove.FinalKey, ChainedRuns.Record(_dir)!.levelsCheck);
        var unwritten = Enumerable.Range(from, LevelStarts.LastLevel - from + 1).Where(n => !ChainedRuns.WorldWritten(_dir, n)).ToList();
        Assert.True(unwritten.Count == 0, "no world record for level(s) " + string.Join(", ", unwritten));
    }

    [SkippableFact]
    public void The_citadel_played_level_after_level_leads_from_level_22_to_the_ending()
    {
        var legs = LevelLegs(22, LevelStarts.LastLevel);
        Directory.CreateDirectory(_dir);
        SaveSystem.Save(new SaveDirectory(_dir, _ => { }), new PlayerMove { nextLevel = 22, hasKeyForLevels = 22, language = "en" });

        AssertFinishedTheGame(ChainedRuns.Play(_dir, legs, PlayerMove.EndingScene), 22);
    }

    [SkippableFact]
    public void A_new_game_played_through_every_level_in_order_reaches_the_ending()
    {
        var legs = LevelLegs(1, LevelStarts.LastLevel);
        legs.Insert(0, new ChainedRuns.Leg("0", Replay.Parse(SafeRoomToLevel1)));
        Directory.CreateDirectory(_dir);
        SaveSystem.SaveNewGame(new SaveDirectory(_dir, _ => { }), "en");

        AssertFinishedTheGame(ChainedRuns.Play(_dir, legs, PlayerMove.EndingScene), 1);
    }
}
