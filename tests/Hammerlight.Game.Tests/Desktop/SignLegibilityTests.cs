using Hammerlight.Game.Tests.Cli;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>
/// A sign reads over level 10's bright sky and leaves: the knight walks back into the forest's
/// first sign and the window's picture is looked at around the sign's letters. Each run is a
/// process of its own; needs a display (run under xvfb-run).
/// </summary>
public sealed class SignLegibilityTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-sign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The signs' letters, the game's light colour.</summary>
    private static readonly Rgba Letter = Rgba.FromHex("#f4f1e8");

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("el")]
    public async Task A_sign_over_the_forest_sky_stands_out_from_what_is_around_its_letters(string language)
    {
        Skip.IfNot(HammerlightProcess.HasDisplay, HammerlightProcess.NoDisplay);
        var saves = Path.Combine(_dir, "saves");
        var config = Path.Combine(_dir, "config");
        Directory.CreateDirectory(config);
        Hammerlight.Game.Core.SaveSystem.SaveNewGame(SaveDirectory.Open(saves, _ => { }), language);
        // The level starts just right of its first sign: a few steps back stand in it.
        var keys = Path.Combine(_dir, "back.keys");
        File.WriteAllText(keys, "20*40 +Left\n20*20 -Left\n");
        var shot = Path.Combine(_dir, "sign.png");
        var run = await HammerlightProcess.RunAsync("--scene", "10", "--keys", keys, "--save-dir", saves, "--config-dir", config, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngReader.Read(shot);

        // The sign's band across the top of the 1280x720 picture, left of the minimap.
        var letters = new HashSet<(int X, int Y)>();
        for (var y = 140; y < 250; y++)
            for (var x = 0; x < 960; x++)
                if (image[x, y] == Letter) letters.Add((x, y));
        Assert.True(letters.Count > 500, "the sign is not up: " + letters.Count + " letter pixels");

        // Every pixel within 3 of a letter (two pixels of the UI's canvas) should be dark enough
        // to read white on: 4.5 to 1 in light, as text on a page is asked to be.
        var around = new HashSet<(int X, int Y)>();
        foreach (var (x, y) in letters)
            for (var dy = -3; dy <= 3; dy++)
                for (var dx = -3; dx <= 3; dx++)
                    if (!letters.Contains((x + dx, y + dy)) && image.Contains(x + dx, y + dy)) around.Add((x + dx, y + dy));
        var letterLight = Light(Letter);
        var readable = around.Count(p => (letterLight + 0.05) / (Light(image[p.X, p.Y]) + 0.05) >= 4.5);
        var share = readable / (double)around.Count;
        Assert.True(share >= 0.98, language + ": only " + share.ToString("P1") + " of what surrounds the letters is dark enough to read them on");
    }

    /// <summary>How bright a colour looks (relative luminance).</summary>
    private static double Light(Rgba c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
