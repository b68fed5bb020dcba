using System.Text.Json;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Imaging;

namespace Hammerlight.Platform.Tests.Imaging;

/// <summary>The sheets in content/art, as committed: in step with their sources and true to the art rules.</summary>
public class CommittedArtTests
{
    private static readonly string Content = ContentLocator.Find();

    public static TheoryData<string> SheetNames()
    {
        var names = new TheoryData<string>();
        foreach (var sheet in ArtBuild.LoadSheets(Content)) names.Add(sheet.Name);
        return names;
    }

    [Fact]
    public void Committed_sheets_match_what_the_build_makes_from_the_sources()
    {
        var drift = ArtBuild.FindDrift(Content, ArtBuild.Generate(Content));
        Assert.Empty(drift);
    }

    [Fact]
    public void The_drift_check_notices_a_changed_pixel()
    {
        var sheets = ArtBuild.Generate(Content);
        var first = sheets[0];
        var changed = new RgbaImage(first.Image.Width, first.Image.Height);
        changed.Blit(first.Image, 0, 0);
        changed[0, 0] = changed[0, 0].IsTransparent ? GamePalette.Outline : Rgba.Transparent;
        var drift = ArtBuild.FindDrift(Content, [first with { Image = changed }]);
        Assert.Equal([$"{first.Name}.png differs from its source"], drift);
    }

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void Every_animation_plays_frames_that_exist_inside_the_image(string name)
    {
        var image = PngReader.Read(Path.Combine(Content, "art", name + ".png"));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "art", name + ".json")));
        var frames = json.RootElement.GetProperty("frames");
        foreach (var frame in frames.EnumerateObject())
        {
            var r = frame.Value;
            Assert.True(r.GetProperty("x").GetInt32() + r.GetProperty("w").GetInt32() <= image.Width, frame.Name);
            Assert.True(r.GetProperty("y").GetInt32() + r.GetProperty("h").GetInt32() <= image.Height, frame.Name);
        }
        foreach (var animation in json.RootElement.GetProperty("animations").EnumerateObject())
        {
            Assert.InRange(animation.Value.GetProperty("fps").GetInt32(), 1, 30);
            var played = animation.Value.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!).ToList();
            Assert.NotEmpty(played);
            Assert.All(played, f => Assert.True(frames.TryGetProperty(f, out _), $"{animation.Name} plays missing frame {f}"));
        }
    }

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void Every_pixel_is_a_palette_colour_or_transparent(string name)
    {
        var image = PngReader.Read(Path.Combine(Content, "art", name + ".png"));
        var strangers = image.Pixels.ToArray().Where(p => !p.IsTransparent && !GamePalette.Contains(p)).Distinct().Take(5).ToList();
        Assert.Empty(strangers);
        Assert.All(image.Pixels.ToArray(), p => Assert.True(p.A is 0 or 255, "no half-transparent pixels"));
    }

    [Fact]
    public void The_player_stands_about_a_unit_and_a_half_tall_on_the_pivot()
    {
        var sheet = ArtBuild.LoadSheets(Content).Single(s => s.Name == "player");
        var idle = sheet.Frames.Single(f => f.Name == "idle_0").Pixels;
        var rows = Enumerable.Range(0, idle.Height)
            .Where(y => Enumerable.Range(0, idle.Width).Any(x => !idle[x, y].IsTransparent)).ToList();
        Assert.InRange(rows.Max() - rows.Min() + 1, 22, 26);
        Assert.Equal(sheet.PivotY - 1, rows.Max()); // the feet rest on the pivot
    }
}
