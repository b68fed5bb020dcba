/*
 * Checks that sheet descriptions in JSON are read correctly. SheetDescription.Parse is tried on
 * hand-written text, on what SheetJson writes for a packed sheet, and on broken input. The last
 * test goes through SheetAnimations to the sheets in the content folder, so it depends on the real
 * art as well as on the code.
 */
using System.Text.Json;
using Hammerlight.Platform.Imaging;

namespace Hammerlight.Platform.Tests.Imaging;

public class SheetAnimationsTests
{
    [Fact]
    public void A_built_sheet_gives_each_animation_its_frames_rate_and_looping()
    {
        // The walk plays a_0 twice, so the frame list must keep repeats and order, and a_1 is
        // shared by both animations. The two animations differ in rate and looping, which shows up
        // values taken from the wrong one.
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
        var animations = SheetDescription.Parse(json).Animations;

        Assert.Equal(new[] { "a_0", "a_1", "a_0" }, animations["walk"].Frames);
        Assert.Equal((12, true), (animations["walk"].Fps, animations["walk"].Loop));
        Assert.Equal((1, 4, false), (animations["fall"].Frames.Count, animations["fall"].Fps, animations["fall"].Loop));
    }

    [Fact]
    public void What_the_art_build_writes_reads_back_frame_for_frame_with_its_cell_and_pivot()
    {
        // The frames are named b then a, so a reader or writer that sorted them would fail the
        // checks below. The pivot's 3 and 7 differ, so swapping x and y would show too.
        var sheet = new SpriteSheet("tiny", 8, 8, 3, 7, 4,
            [new SheetFrame("b", new RgbaImage(8, 8), "b"), new SheetFrame("a", new RgbaImage(8, 8), "a")],
            [new SheetAnimation("blink", 5, false, ["b", "a"])]);
        var packed = SheetPacker.Pack(sheet);

        var read = SheetDescription.Parse(SheetJson.Write(sheet, packed));

        Assert.Equal(("tiny.png", 8, 8, 3, 7), (read.Image, read.CellWidth, read.CellHeight, read.PivotX, read.PivotY));
        Assert.Equal(new[] { "b", "a" }, read.Frames.Select(f => f.Name));
        // The packer's rectangles are the expected values, so this checks that writing and reading
        // keep them, not where the packer puts frames.
        Assert.All(read.Frames, f => Assert.Equal(packed.Rects[f.Name], f.Rect));
        Assert.Equal(new[] { "b", "a" }, read.Animations["blink"].Frames);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "frames": { "a": { "x": 0, "y": 0, "w": 8 } } }""")]
    [InlineData("""{ "frames": { "a": { "x": "left", "y": 0, "w": 8, "h": 8 } } }""")]
    [InlineData("""{ "frames": {}, "animations": { "walk": { "loop": true, "frames": [] } } }""")]
    [InlineData("""{ "frames": {}, "pivot": { "x": 1.5, "y": 0 } }""")]
    [InlineData("""{ "image": "tiny.png" }""")]
    public void A_broken_description_says_so_with_an_exception_its_readers_catch(string json)
    {
        // Record.Exception returns null when nothing is thrown, and the check then fails with "no
        // exception". Matching with "is" accepts subclasses too, which matters because the JSON
        // library throws a type derived from JsonException on bad syntax.
        var e = Record.Exception(() => SheetDescription.Parse(json));
        Assert.True(e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException, e?.GetType().Name ?? "no exception");
    }

    [Fact]
    public void The_shipped_sheets_are_read_from_the_content_folder_and_a_missing_one_has_no_animations()
    {
        // Relies on the shipped creatures sheet, so renaming this animation or changing its rate
        // of 10 means changing this test. For an unknown sheet, Of gives an empty result and Find
        // gives null, and neither may throw.
        var plantDeath = SheetAnimations.Find("creatures", "plant_death");
        Assert.NotNull(plantDeath);
        Assert.Equal(10, plantDeath!.Fps);
        Assert.Empty(SheetAnimations.Of("no-such-sheet"));
        Assert.Null(SheetAnimations.Find("no-such-sheet", "plant_death"));
    }
}
