using Hammerlight.Desktop;
using Hammerlight.Platform.Imaging;
using Xunit.Abstractions;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>
/// Takes a real screenshot through the desktop window; needs a display (run under xvfb-run).
/// MonoGame on desktop GL supports one window per process (a second one crashes natively), so
/// this project opens exactly one.
/// </summary>
public sealed class DesktopScreenshotTests : IDisposable, IClassFixture<DesktopScreenshotTests.DisplayNotice>
{
    public const string NoDisplay = "No DISPLAY: the screenshot needs an X server; run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\".";

    /// <summary>
    /// Says once, in the test run's own output, why the screenshots are skipped: a skipped test's
    /// reason is shown only at higher verbosity (xunit.runner.json turns these messages on).
    /// </summary>
    public sealed class DisplayNotice
    {
        public DisplayNotice(IMessageSink sink)
        {
            if (!Cli.HammerlightProcess.HasDisplay) sink.OnMessage(new Xunit.Sdk.DiagnosticMessage("Screenshot tests skipped. " + NoDisplay));
        }
    }

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-shot-" + Guid.NewGuid().ToString("N"));

    public DesktopScreenshotTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private RgbaImage Shoot(string scene, int frames, string? replay = null)
    {
        var file = Path.Combine(_dir, scene + "-" + frames + (replay != null ? "-replay" : "") + ".png");
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(), "--screenshot", file, "--save-dir", Path.Combine(_dir, "saves"), "--config-dir", Path.Combine(_dir, "config") };
        if (replay != null)
        {
            var input = Path.Combine(_dir, "input.txt");
            File.WriteAllText(input, replay);
            args.AddRange(["--input", input]);
        }
        var log = new StringWriter();
        var rc = DesktopCommands.RunFrames(args.ToArray(), log);
        _output.WriteLine(log.ToString());
        Assert.Equal(0, rc);
        return PngReader.Read(file);
    }

    private static void SkipWithoutDisplay()
    {
        Skip.IfNot(Cli.HammerlightProcess.HasDisplay, NoDisplay);
    }

    [SkippableFact]
    public void The_safe_room_is_drawn_with_the_hud_hearts()
    {
        SkipWithoutDisplay();
        Directory.CreateDirectory(_dir);
        var image = Shoot("0", 30);

        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        var colours = new HashSet<Rgba>();
        foreach (var p in image.Pixels) colours.Add(p);
        Assert.True(colours.Count >= 8, "only " + colours.Count + " distinct colours: the picture is close to blank");

        var hearts = HeartsAtTopLeft(image);
        Assert.True(hearts >= 3, "expected a row of red hearts at the top left, found " + hearts + " red shapes");
    }

    /// <summary>Hearts sit in a row at the top left of the HUD: separate red shapes along the fullest row.</summary>
    private static int HeartsAtTopLeft(RgbaImage image)
    {
        var bestRuns = 0;
        for (var y = 0; y < 80; y++)
        {
            var runs = 0;
            var inRed = false;
            for (var x = 0; x < 400; x++)
            {
                var p = image[x, y];
                var red = p.R > 150 && p.G < 110 && p.B < 110;
                if (red && !inRed) runs++;
                inRed = red;
            }
            bestRuns = Math.Max(bestRuns, runs);
        }
        return bestRuns;
    }

    [SkippableFact]
    public void The_first_frame_of_a_window_run_fills_the_window_and_shows_the_hud()
    {
        Skip.IfNot(Cli.HammerlightProcess.HasDisplay, Cli.HammerlightProcess.NoDisplay);
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "first.png");
        var run = Cli.HammerlightProcess.Run("--scene", "0", "--frames", "1", "--screenshot", file, "--save-dir", Path.Combine(_dir, "first-saves"), "--config-dir", Path.Combine(_dir, "config"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngReader.Read(file);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var hearts = HeartsAtTopLeft(image);
        Assert.True(hearts >= 3, "the HUD's hearts are missing from the first frame: " + hearts + " red shapes");
        // The world reaches the top right corner too, not only a smaller start-up corner of the window.
        var lit = 0;
        for (var y = 0; y < 200; y++)
        for (var x = 1000; x < 1280; x++)
            if (image[x, y].R + image[x, y].G + image[x, y].B > 30) lit++;
        Assert.True(lit > 1000, "the top right of the first frame is black");
    }

}
