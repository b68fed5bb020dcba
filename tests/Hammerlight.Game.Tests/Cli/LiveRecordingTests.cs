/*
 * Both tests play the same key script live, record it, and compare the end state, as JSON text,
 * with that of a headless replay. The first drives the router and frame runner in process; the
 * second starts the built game in its own window and reads the files it leaves. Script supplies
 * the input, Sim does the replay, and AssertTheRunDidSomething guards against two idle runs
 * agreeing.
 */
using System.Text;
using System.Text.Json;
using Hammerlight.Desktop.Cli;
using Hammerlight.Desktop.Input;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Game.Tests.Cli;

/// <summary>
/// A live run, fed key events at the uneven frame times a real machine delivers, is recorded
/// and then replayed headless: the replay ends in the very same state.
/// </summary>
public sealed class LiveRecordingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-live-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A run skipped for want of a display never creates the folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The times repeat every 8 frames, 135 ms in all, so the 320 frames cover 5.4 s.
    /// </summary>
    private static readonly int[] FrameMs = [7, 16, 33, 16, 7, 7, 33, 16];

    /// <summary>Frame, then the keys that go down (+) or up (-) just before it: a walk, a jump, a shot tapped within one frame, a dash, a turn.</summary>
    private static readonly (int Frame, string Changes)[] Keys =
    [
        (60, "+D"), (100, "+Space"), (104, "-Space"), (130, "+J -J"), (150, "+LeftShift"), (152, "-LeftShift"),
        (190, "-D +A"), (240, "+J"), (243, "-J"), (260, "-A"),
    ];

    private const int Frames = 320;

    /// <summary>
    /// Writes one line per frame, its milliseconds followed by any key changes. Frame 60 takes
    /// entry 60 % 8 = 4 and becomes "7 +D"; frame 130 takes entry 2 and becomes "33 +J -J".
    /// </summary>
    private static string Script()
    {
        var sb = new StringBuilder("# a live run at uneven frame times\n");
        for (var f = 0; f < Frames; f++)
        {
            sb.Append(FrameMs[f % FrameMs.Length]);
            foreach (var (frame, changes) in Keys.Where(k => k.Frame == f)) sb.Append(' ').Append(changes);
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Replays a recording for as many frames as the script has and returns the printed state. A
    /// non-zero exit fails the test with the command's error text.
    /// </summary>
    private string Sim(string replay, string saves)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.True(SimCommand.Run(["--scene", "0", "--frames", Frames.ToString(), "--input", replay, "--save-dir", saves], stdout, stderr) == 0, stderr.ToString());
        return stdout.ToString().TrimEnd();
    }

    private static void AssertTheRunDidSomething(string state, string replayText)
    {
        // The recording must keep the uneven times rather than an average; two equal neighbours
        // are written as "7*2".
        Assert.Contains("frames 7 16 33 16 7*2 33 16", replayText);
        var player = JsonDocument.Parse(state).RootElement.GetProperty("player");
        Assert.True(player.GetProperty("bulletCount").GetInt32() <= 23, "both shots were fired: " + player);
        Assert.True(player.GetProperty("x").GetSingle() > -30f + 1f, "walked right further than back: " + player);
    }

    [Fact]
    public void A_live_run_through_the_keyboard_router_replays_headless_to_the_identical_end_state()
    {
        var live = Path.Combine(_dir, "live");
        var again = Path.Combine(_dir, "again");
        Directory.CreateDirectory(live);
        Directory.CreateDirectory(again);
        var engine = GameSetup.CreateEngine(1, GameSetup.ClipsFromContent(_ => { }));
        var saves = new SaveDirectory(live, _ => { });
        // The save folder and the player record are set up before the scene is loaded.
        engine.Services.Add(saves);
        GameSetup.EnsurePlayerRecord(saves, "0");
        var controls = new InputState();
        var router = new KeyboardRouter(controls, ControlBindings.Defaults());
        var recorder = new ReplayRecorder();
        var runner = FrameRunner.Live(engine, controls, recorder);
        engine.LoadSceneNow("0");

        var script = KeyScript.Parse(Script());
        foreach (var frame in script.Frames)
        {
            // Changes reach the router before the frame runs, so a key pressed and released on one
            // line goes down and up with no frame between.
            foreach (var (key, down) in frame.Changes)
            {
                if (down) router.KeyDown(key); else router.KeyUp(key);
            }
            runner.Frame(frame.Seconds);
        }
        var liveState = EndState.Json(runner).TrimEnd();
        // The seed travels inside the replay, which is why Sim passes none.
        var text = recorder.ToReplay(engine.Random.Seed).Write("recorded live");
        var file = Path.Combine(_dir, "live.txt");
        File.WriteAllText(file, text);

        AssertTheRunDidSomething(liveState, text);
        // The replay gets a different, empty save folder, so nothing saved by the live run can
        // help it match.
        Assert.Equal(liveState, Sim(file, again));
    }

    [SkippableFact]
    public void A_live_run_in_the_window_recorded_with_the_recorder_replays_headless_to_the_identical_end_state()
    {
        Skip.IfNot(HammerlightProcess.HasDisplay, HammerlightProcess.NoDisplay);
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "keys.txt");
        File.WriteAllText(script, Script());
        var recording = Path.Combine(_dir, "recorded.txt");
        var state = Path.Combine(_dir, "window.json");
        // The window runs in a child process, so its end state and recording come back only as
        // files, read after it has exited.
        var run = HammerlightProcess.Run("--scene", "0", "--keys", script, "--record", recording, "--state", state,
            "--save-dir", Path.Combine(_dir, "window-saves"), "--config-dir", Path.Combine(_dir, "config"));
        Assert.True(run.ExitCode == 0, run.ToString());

        var windowState = File.ReadAllText(state).TrimEnd();
        var text = File.ReadAllText(recording);
        AssertTheRunDidSomething(windowState, text);
        // The recording keeps the save folder it started from; the replay runs on a copy of it.
        var copy = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(copy);
        // The saves folder is named after the recording: "recorded.txt" goes with
        // "recorded-saves". Only files directly inside it are copied.
        foreach (var f in Directory.GetFiles(Path.Combine(_dir, "recorded-saves"))) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
        Assert.Equal(windowState, Sim(recording, copy));
    }
}
