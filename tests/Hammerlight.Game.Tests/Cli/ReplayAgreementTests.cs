using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Storage;
using Xunit.Abstractions;

namespace Hammerlight.Game.Tests.Cli;

/// <summary>
/// One replay, one outcome: every recorded run in the project ends the same headless and in
/// the window, and the same run gives the same end state every time, alone or beside another.
/// </summary>
public sealed class ReplayAgreementTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-agree-" + Guid.NewGuid().ToString("N"));

    public ReplayAgreementTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Where each recorded run starts: its scene, the save folder it expects, and how many steps it covers.</summary>
    private static readonly Dictionary<string, (string Scene, Action<string> Saves, int Steps)> Starts = new()
    {
        ["walk.txt"] = ("0", NewGame, 250),
        ["jump-and-dash.txt"] = ("0", NewGame, 170),
        ["shoot-three.txt"] = ("0", NewGame, 80),
        ["safe-room-to-level-2.txt"] = ("0", NewGame, 1249),
    };

    /// <summary>A level's committed run (level-N.txt) starts at that level, as a player who has just unlocked it.</summary>
    private static (string Scene, Action<string> Saves, int Steps)? StartOf(string replay)
    {
        var name = Path.GetFileName(replay);
        if (Starts.TryGetValue(name, out var known)) return known;
        if (name.StartsWith("level-", StringComparison.Ordinal) && int.TryParse(name[6..^4], out var level))
            return (level.ToString(), dir => AtLevel(level, dir), (int)Hammerlight.Platform.Input.Replay.Load(replay).StepCount);
        return null;
    }

    private static void NewGame(string dir) => Directory.CreateDirectory(dir);

    private static void AtLevel(int level, string dir)
    {
        Directory.CreateDirectory(dir);
        SaveSystem.Save(new SaveDirectory(dir, _ => { }), new PlayerMove { nextLevel = level, hasKeyForLevels = level, language = "en" });
    }

    private static void RecordFrom(string json, string dir)
    {
        Directory.CreateDirectory(dir);
        using var record = File.OpenText(RecordedRuns.Path(json));
        Assert.Equal(0, SaveCommand.Run(["write", "--player", Path.Combine(dir, SaveSystem.PlayerFileName)], record, new StringWriter(), new StringWriter()));
    }

    private static IEnumerable<string> CommittedReplays() =>
        Directory.GetFiles(RecordedRuns.Folder, "*.txt").Order(StringComparer.Ordinal);

    private string SavesFor(string replay, string run)
    {
        var dir = Path.Combine(_dir, Path.GetFileNameWithoutExtension(replay) + "-" + run);
        StartOf(replay)!.Value.Saves(dir);
        return dir;
    }

    private Task<HammerlightProcess.Result> RunWindow(string replay, string run, string scene, long frames, string state) =>
        HammerlightProcess.RunAsync("--scene", scene, "--frames", frames.ToString(), "--input", replay,
            "--save-dir", SavesFor(replay, run), "--config-dir", Path.Combine(_dir, "config-" + run + "-" + Path.GetFileName(replay)), "--state", state);

    /// <summary>134 and 139: the process was aborted or hit a segmentation fault (128 + the signal).</summary>
    private static bool KilledBySignal(int exitCode) => exitCode is 134 or 139;

    [SkippableFact]
    public async Task Every_committed_replay_ends_the_same_headless_and_in_the_window()
    {
        Skip.IfNot(HammerlightProcess.HasDisplay, HammerlightProcess.NoDisplay);
        // The whole game (about 25 minutes of play) is each level's run joined, and each of those plays in the window here already.
        var replays = CommittedReplays().Where(r => Path.GetFileName(r) != "whole-game.txt").ToList();
        var unknown = replays.Where(r => StartOf(r) == null).Select(Path.GetFileName).ToList();
        Assert.True(unknown.Count == 0, "replays without a known start (add them to Starts): " + string.Join(", ", unknown));
        Assert.Contains(replays, r => r.EndsWith("level-11.txt", StringComparison.Ordinal));

        // Windows are heavy under a software renderer; a few at a time.
        using var gate = new SemaphoreSlim(Math.Max(2, Environment.ProcessorCount / 2));
        var runs = replays.Select(async replay =>
        {
            var name = Path.GetFileName(replay);
            var (scene, _, steps) = StartOf(replay)!.Value;
            await gate.WaitAsync();
            try
            {
                var sim = await HammerlightProcess.RunAsync("sim", "--scene", scene, "--steps", steps.ToString(), "--input", replay, "--save-dir", SavesFor(replay, "sim"));
                Assert.True(sim.ExitCode == 0, name + " sim: " + sim);
                var frames = System.Text.Json.JsonDocument.Parse(sim.Stdout).RootElement.GetProperty("frames").GetInt64();
                var state = Path.Combine(_dir, name + ".json");
                var window = await RunWindow(replay, "window", scene, frames, state);
                if (KilledBySignal(window.ExitCode))
                {
                    // The window's native GL layer under a software renderer has been seen to die, rarely
                    // and not reproducibly, while several windows run at once. Say so, and play it once more
                    // from a fresh save folder: the comparison below still has to hold.
                    _output.WriteLine(name + ": the window process died (exit " + window.ExitCode + "); played again once.\n" + window.Stderr[^Math.Min(window.Stderr.Length, 2000)..]);
                    window = await RunWindow(replay, "window-again", scene, frames, state);
                }
                Assert.True(window.ExitCode == 0, name + " window: " + window);
                return (name, sim: sim.Stdout.TrimEnd(), window: File.ReadAllText(state).TrimEnd());
            }
            finally
            {
                gate.Release();
            }
        }).ToList();
        foreach (var (name, sim, window) in await Task.WhenAll(runs))
        {
            _output.WriteLine(name + ": " + sim.Split('\n').Length + " lines of end state");
            Assert.True(sim == window, name + " ends differently in the window:\nsim:\n" + sim + "\nwindow:\n" + window);
        }
    }

    [Fact]
    public async Task The_swamp_fight_gives_identical_json_twice_in_one_process_and_in_two_processes_at_once()
    {
        const string name = "level-11.txt";
        var replay = CommittedReplays().Single(r => r.EndsWith(name, StringComparison.Ordinal));
        var steps = StartOf(replay)!.Value.Steps.ToString();
        string InProcess(string run)
        {
            var stdout = new StringWriter();
            Assert.Equal(0, SimCommand.Run(["--scene", "11", "--steps", steps, "--input", replay, "--save-dir", SavesFor(replay, run)], stdout, new StringWriter()));
            return stdout.ToString().TrimEnd();
        }
        var first = InProcess("a");
        var second = InProcess("b");
        Assert.Equal(first, second);

        var both = await Task.WhenAll(
            HammerlightProcess.RunAsync("sim", "--scene", "11", "--steps", steps, "--input", replay, "--save-dir", SavesFor(replay, "c")),
            HammerlightProcess.RunAsync("sim", "--scene", "11", "--steps", steps, "--input", replay, "--save-dir", SavesFor(replay, "d")));
        Assert.All(both, r => Assert.True(r.ExitCode == 0, r.ToString()));
        Assert.Equal(first, both[0].Stdout.TrimEnd());
        Assert.Equal(first, both[1].Stdout.TrimEnd());
        Assert.Contains("\"hasKeyForLevels\": 12", first);
    }
}
