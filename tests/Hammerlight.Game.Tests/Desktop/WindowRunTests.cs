using System.Text.Json;
using System.Text.RegularExpressions;
using Hammerlight.Desktop.Settings;
using Hammerlight.Game.Tests.Cli;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>
/// The window played by key scripts as a player plays it: what the settings page does to the
/// world, fullscreen and back, vsync. Each run is a process of its own (one window per process);
/// needs a display (run under xvfb-run).
/// </summary>
public sealed partial class WindowRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A key script's frames, 20 ms each: N frames with keys going down (+) or up (-) before the first.</summary>
    private static string Script(params (int Frames, string Changes)[] stretches) =>
        string.Join("\n", stretches.Select(s => "20*" + s.Frames + " " + s.Changes)) + "\n";

    private sealed record Run(string Name, JsonElement State, string Log, UserSettings Settings, (int W, int H, bool Fullscreen, bool VSync) Window);

    /// <summary>Runs the scripts at once in the safe room, each with its own saves and a settings file holding <paramref name="settingsJson"/>.</summary>
    private async Task<Dictionary<string, Run>> Play(string settingsJson, params (string Name, string Script)[] runs)
    {
        Directory.CreateDirectory(_dir);
        var results = await Task.WhenAll(runs.Select(async r =>
        {
            var config = Path.Combine(_dir, r.Name + "-config");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, SettingsStore.FileName), settingsJson);
            var script = Path.Combine(_dir, r.Name + ".keys");
            var state = Path.Combine(_dir, r.Name + ".json");
            File.WriteAllText(script, r.Script);
            var run = await HammerlightProcess.RunAsync("--scene", "0", "--keys", script, "--state", state,
                "--save-dir", Path.Combine(_dir, r.Name + "-saves"), "--config-dir", config);
            Assert.True(run.ExitCode == 0, r.Name + ": " + run);
            var window = WindowLine().Match(run.Stderr);
            Assert.True(window.Success, r.Name + ": no word of the window at the end\n" + run.Stderr);
            var settings = new SettingsStore(config).Load(out var problem);
            Assert.Null(problem);
            var end = (int.Parse(window.Groups[1].Value), int.Parse(window.Groups[2].Value), window.Groups[3].Value == "fullscreen", window.Groups[4].Value == "on");
            return new Run(r.Name, JsonDocument.Parse(File.ReadAllText(state)).RootElement, run.Stderr, settings, end);
        }));
        return results.ToDictionary(r => r.Name);
    }

    [GeneratedRegex(@"The window ended at (\d+)x(\d+), (windowed|fullscreen), vsync (on|off)\.")]
    private static partial Regex WindowLine();

    private static float KnightX(Run r) => r.State.GetProperty("player").GetProperty("x").GetSingle();

    private static long Frames(Run r) => r.State.GetProperty("frames").GetInt64();

    [SkippableFact]
    public async Task The_world_stands_still_behind_the_settings_page_and_goes_on_once_it_closes()
    {
        Skip.IfNot(HammerlightProcess.HasDisplay, HammerlightProcess.NoDisplay);
        var runs = await Play("{ }",
            ("walk", Script((30, "+Right"))),
            // F10 while walking: the page is open for 60 frames.
            ("page", Script((30, "+Right"), (1, "-Right +F10"), (59, "-F10"))),
            ("page-closed", Script((30, "+Right"), (1, "-Right +F10"), (59, "-F10"), (1, "+Escape"), (29, "-Escape +Right"))),
            // Esc pauses; the pause menu's fourth button is Settings.
            ("pause-menu", Script((30, ""), (5, "+Escape"), (3, "-Escape +Down"), (3, "-Down"), (3, "+Down"), (3, "-Down"), (3, "+Down"), (3, "-Down"), (1, "+Enter"), (80, "-Enter"))));

        // Open for 60 frames, the world took not one step: the same steps, frames, knight and log as
        // the walk that stopped where the page opened.
        Assert.Equal(runs["walk"].State.ToString(), runs["page"].State.ToString());
        Assert.Equal(30, Frames(runs["page"]));

        // Closed, the world goes on: thirty more frames, the knight walks on.
        Assert.Equal(60, Frames(runs["page-closed"]));
        Assert.True(KnightX(runs["page-closed"]) > KnightX(runs["page"]) + 0.5f, KnightX(runs["page-closed"]) + " vs " + KnightX(runs["page"]));

        // From the pause menu too: of 134 frames, the 80 after Settings was chosen ran no frame of the world.
        Assert.InRange(Frames(runs["pause-menu"]), 53, 54);
    }

    private const string PlayerSize = "{ \"WindowWidth\": 1000, \"WindowHeight\": 600 }";

    [SkippableFact]
    public async Task Fullscreen_by_F11_or_Alt_Enter_returns_to_the_window_size_the_player_had()
    {
        Skip.IfNot(HammerlightProcess.HasDisplay, HammerlightProcess.NoDisplay);
        var runs = await Play(PlayerSize,
            ("start", Script((20, ""))),
            ("full", Script((5, ""), (1, "+F11"), (20, "-F11"))),
            ("full-back", Script((5, ""), (1, "+F11"), (20, "-F11"), (1, "+F11"), (20, "-F11"))),
            ("full-alt-enter", Script((5, ""), (1, "+F11"), (20, "-F11"), (1, "+LeftAlt"), (1, "+Enter"), (20, "-Enter -LeftAlt"))));

        Assert.Equal((1000, 600, false), Shape(runs["start"]));
        Assert.True(runs["full"].Window.Fullscreen, runs["full"].Log);
        Assert.NotEqual((1000, 600), (runs["full"].Window.W, runs["full"].Window.H));
        Assert.True(runs["full"].Settings.Fullscreen);
        foreach (var name in new[] { "full-back", "full-alt-enter" })
        {
            Assert.Equal((1000, 600, false), Shape(runs[name]));
            // The trip kept the player's size in the settings, and says the window is windowed again.
            Assert.Equal((1000, 600, false), (runs[name].Settings.WindowWidth, runs[name].Settings.WindowHeight, runs[name].Settings.Fullscreen));
        }
    }

    private static (int, int, bool) Shape(Run r) => (r.Window.W, r.Window.H, r.Window.Fullscreen);

    /// <summary>F10, down to the vsync row (the sixth), Enter to switch it, Esc to close.</summary>
    private static readonly string SwitchVsync = Script((3, ""), (1, "+F10"), (1, "-F10 +Down"), (1, "-Down +Down"), (1, "-Down +Down"), (1, "-Down +Down"), (1, "-Down +Down"),
        (1, "-Down +Enter"), (1, "-Enter +Escape"), (5, "-Escape"));

    [SkippableFact]
    public async Task Vsync_from_the_settings_reaches_the_device_and_the_page_switches_and_saves_it()
    {
        Skip.IfNot(HammerlightProcess.HasDisplay, HammerlightProcess.NoDisplay);
        var both = await Task.WhenAll(Play("{ }", ("on", Script((5, ""))), ("switched-off", SwitchVsync)),
            Play("{ \"VSync\": false }", ("off", Script((5, ""))), ("switched-on", SwitchVsync)));
        var (on, off) = (both[0], both[1]);

        Assert.True(on["on"].Window.VSync);
        Assert.False(off["off"].Window.VSync);
        Assert.False(on["switched-off"].Window.VSync);
        Assert.False(on["switched-off"].Settings.VSync);
        Assert.True(off["switched-on"].Window.VSync);
        Assert.True(off["switched-on"].Settings.VSync);
    }
}
