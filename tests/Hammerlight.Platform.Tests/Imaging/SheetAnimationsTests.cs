using Hammerlight.Platform.Imaging;

namespace Hammerlight.Platform.Tests.Imaging;

public class SheetAnimationsTests
{
    [Fact]
    public void A_built_sheet_gives_each_animation_its_frames_rate_and_looping()
    {
        const string json = """
            {
              "image": "tiny.png",
              "frames": { "a_0": { "x": 0, "y": 0, "w": 8, "h": 8 }, "a_1": { "x": 8, "y": 0, "w": 8, "h": 8 } },
              "animations": {
                "walk": { "fps": 12, "loop": true, "frames": ["a_0", "a_1", "a_0"] },
                "fall": { "fps": 4, "loop": false, "frames": ["a_1"] }
              }
            }
            """;
        var animations = SheetAnimations.Parse(json);

        Assert.Equal(new[] { "a_0", "a_1", "a_0" }, animations["walk"].Frames);
        Assert.Equal((12, true), (animations["walk"].Fps, animations["walk"].Loop));
        Assert.Equal((1, 4, false), (animations["fall"].Frames.Count, animations["fall"].Fps, animations["fall"].Loop));
    }

    [Fact]
    public void The_shipped_sheets_are_read_from_the_content_folder_and_a_missing_one_has_no_animations()
    {
        var plantDeath = SheetAnimations.Find("creatures", "plant_death");
        Assert.NotNull(plantDeath);
        Assert.Equal(10, plantDeath!.Fps);
        Assert.Empty(SheetAnimations.Of("no-such-sheet"));
        Assert.Null(SheetAnimations.Find("no-such-sheet", "plant_death"));
    }
}
