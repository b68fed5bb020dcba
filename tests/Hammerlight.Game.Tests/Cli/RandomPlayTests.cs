using System.Text.Json;
using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests.Cli;

/// <summary>
/// A short soak of every level with random input: no exception, no pool ever empty, and the
/// scene holds no more objects at the end than a fresh build of where it ended. The long soak
/// is the same command with more steps (see the README).
/// </summary>
public class RandomPlayTests
{
    private const int SoakSteps = 3000;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameScenes.CreateCatalog().Names.Where(n => int.TryParse(n, out _)).Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    private static JsonElement Sim(params string[] args)
    {
        var saves = Path.Combine(Path.GetTempPath(), "hl-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = SimCommand.Run([.. args, "--save-dir", saves], stdout, stderr);
            Assert.True(code == 0, string.Join(" ", args) + " exited " + code + ": " + stderr);
            return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
        }
        finally
        {
            if (Directory.Exists(saves)) Directory.Delete(saves, true);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_random_player_soaks_the_level_without_a_fault_a_leak_or_an_empty_pool(string level)
    {
        var end = Sim("--scene", level, "--steps", SoakSteps.ToString(), "--random-input", "14");

        Assert.Equal(SoakSteps, end.GetProperty("steps").GetInt32());
        var log = end.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.DoesNotContain(log, l => l.StartsWith("Pool empty", StringComparison.Ordinal) || l.StartsWith("No pool", StringComparison.Ordinal));
        var endedIn = end.GetProperty("scene").GetString()!;
        var fresh = Sim("--scene", endedIn, "--steps", "1").GetProperty("objects").GetInt32();
        // Effects and clouds in flight when the run stops are not a leak; hundreds more would be.
        Assert.True(end.GetProperty("objects").GetInt32() <= fresh + 50,
            "level " + level + " ended in " + endedIn + " with " + end.GetProperty("objects") + " objects; a fresh build has " + fresh);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        var a = Sim("--scene", "1", "--steps", "1500", "--random-input", "3").GetProperty("player").GetRawText();
        var b = Sim("--scene", "1", "--steps", "1500", "--random-input", "3").GetProperty("player").GetRawText();
        var c = Sim("--scene", "1", "--steps", "1500", "--random-input", "4").GetProperty("player").GetRawText();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void On_the_death_screen_the_random_player_takes_a_way_back_and_play_goes_on()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        var player = new RandomPlay(7);
        w.Player.LoseLife(6f);
        w.Steps(60);    // the death screen comes up a second later and stops play
        Assert.True(w.Player.deadCanvas!.GameObject.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);

        for (var frame = 0; frame < 3 * RandomPlay.AnswerAfterFrames && w.Engine.Time.TimeScale == 0f; frame++)
        {
            w.Engine.Frame(GameTime.FixedStep);
            player.AfterFrame(w.Engine);
        }

        Assert.InRange(player.WaysBack, 1, 3);   // a restart may first show an ad, then it is answered again
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }
}
