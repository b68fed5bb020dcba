using Hammerlight.Desktop;
using Hammerlight.Desktop.Settings;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The run timer counts game steps, stops with the game, and keeps each level's best beside the settings.</summary>
public sealed class RunTimerTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();
    private readonly string _config = Directory.CreateTempSubdirectory("hammerlight-timer-").FullName;
    private readonly List<string> _log = new();
    private readonly RunTimer _timer;

    public RunTimerTests()
    {
        _timer = new RunTimer(_config, _log.Add);
        SaveSystem.SaveNewGame(_w.Saves, "en");
    }

    public void Dispose()
    {
        _w.Dispose();
        Directory.Delete(_config, true);
    }

    private string BestFile => Path.Combine(_config, BestTimes.FileName);

    private void Play(int steps, bool on = true)
    {
        for (var i = 0; i < steps; i++)
        {
            _w.Steps(1);
            _timer.Observe(_w.Engine, on);
        }
    }

    private void Enter(string scene, bool on = true)
    {
        _w.Load(scene, 0);
        _timer.Observe(_w.Engine, on);
    }

    private void Pass(bool on = true)
    {
        _w.Find<PlayerMove>("Player").OpenPassedLevel();
        Play(1, on);
    }

    [Fact]
    public void The_level_and_total_times_count_steps_stop_while_paused_and_carry_on_through_a_reload()
    {
        Enter("1");
        Play(50);
        Assert.Equal(1, _timer.Level);
        Assert.Equal(50, _timer.LevelSteps);
        Assert.Equal(50, _timer.TotalSteps);

        _w.Engine.Time.TimeScale = 0f;
        Play(40);
        Assert.Equal(50, _timer.LevelSteps);
        _w.Engine.Time.TimeScale = 1f;

        // A checkpoint reload is the same level: its clock carries on.
        Enter("1");
        Play(10);
        Assert.Equal(60, _timer.LevelSteps);

        Enter("2");
        Play(5);
        Assert.Equal(2, _timer.Level);
        Assert.Equal(5, _timer.LevelSteps);
        Assert.Equal(65, _timer.TotalSteps);

        Enter("MainMenu");
        Assert.Null(_timer.Level);
    }

    [Fact]
    public void Passing_a_level_keeps_the_best_time_in_a_file_and_says_when_it_is_new()
    {
        Enter("1");
        Play(30);
        // The frame in which the screen comes up still ran a step of the level.
        Pass();
        Assert.Equal((31L, (long?)null, true), _timer.Passed);
        Assert.Contains("\"1\": 31", File.ReadAllText(BestFile));

        // The level's clock stops once it is passed.
        Play(20);
        Assert.Equal(31, _timer.LevelSteps);

        Enter("0");
        Enter("1");
        Play(45);
        Pass();
        Assert.Equal((46L, (long?)31, false), _timer.Passed);

        // A new session reads the file back.
        var next = new RunTimer(_config, _log.Add);
        Enter("0");
        next.Observe(_w.Engine, true);
        Enter("1");
        next.Observe(_w.Engine, true);
        for (var i = 0; i < 20; i++) { _w.Steps(1); next.Observe(_w.Engine, true); }
        _w.Find<PlayerMove>("Player").OpenPassedLevel();
        _w.Steps(1);
        next.Observe(_w.Engine, true);
        Assert.Equal((21L, (long?)31, true), next.Passed);
        Assert.Contains("\"1\": 21", File.ReadAllText(BestFile));
        Assert.Empty(_log);
    }

    [Fact]
    public void With_the_timer_off_no_file_is_read_or_written()
    {
        File.WriteAllText(BestFile, "{ broken");
        Enter("1", on: false);
        Play(30, on: false);
        Pass(on: false);
        Assert.Equal("{ broken", File.ReadAllText(BestFile));
        Assert.False(File.Exists(Path.Combine(_config, BestTimes.DamagedFileName)));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("{ broken", "damaged", true, null)]
    [InlineData("[1, 2]", "damaged", true, null)]
    [InlineData("{ \"1\": 40, \"x\": 3, \"2\": -5, \"3\": \"fast\" }", "x, 2, 3", false, 40L)]
    public void A_damaged_best_times_file_is_kept_aside_and_bad_entries_are_skipped_with_a_message(string text, string said, bool keptAside, long? levelOne)
    {
        File.WriteAllText(BestFile, text);
        var best = new BestTimes(_config);
        Assert.Contains(said, best.Load());
        Assert.Equal(keptAside, File.Exists(Path.Combine(_config, BestTimes.DamagedFileName)));
        Assert.Equal(levelOne, best.Of(1));
        Assert.Null(best.Of(2));
    }

    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(1, "0:00.02")]
    [InlineData(2118, "0:42.36")]
    [InlineData(36155, "12:03.10")]
    [InlineData(186155, "1:02:03.10")]
    public void Steps_read_as_a_clock(long steps, string shown) => Assert.Equal(shown, RunTimer.Clock(steps));

    /// <summary>The HUD's lines are written into one buffer each, over and over: each reads as the formatted text would.</summary>
    [Fact]
    public void A_timer_line_reads_as_its_text_with_the_clock_whatever_it_showed_before()
    {
        var texts = Hammerlight.Platform.Text.TextBank.Load(Hammerlight.Platform.Content.ContentLocator.Find(), _ => { });
        var line = new TimerLine();
        // Long then short, short then long, the same steps in another text: nothing of the last one is left.
        long[] steps = [186155, 0, 1, 36155, 36155, 2118, 1_000_000_000, 49, 180_000, 179_999];
        foreach (var lang in new[] { "en", "el" })
        foreach (var key in new[] { "timer.level", "timer.total" })
        foreach (var s in steps)
        {
            var text = texts.Get(lang, key);
            line.Show(text, s);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, text, RunTimer.Clock(s)), line.Chars.ToString());
        }
        // A text file edited by hand: a long line, or one without the time's place, still reads as it says.
        var longLine = new string('=', 200) + " {0} " + new string('=', 200);
        line.Show(longLine, 2118);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, longLine, "0:42.36"), line.Chars.ToString());
        line.Show("Level", 2118);
        Assert.Equal("Level", line.Chars.ToString());
    }
}
