/*
 * Feeds small sheet texts to PixelArtSheet.Parse and checks the frames, animations and error
 * messages that come out. The tests share one valid Header and append either the good Frames or a
 * faulty body, so a failure can be pinned on the appended part. The first test also sends the
 * parsed sheet through SheetPacker to check where the frames land.
 */
using Hammerlight.Platform.Imaging;

namespace Hammerlight.Platform.Tests.Imaging;

public class PixelArtSheetTests
{
    /// <summary>
    /// The blank line at the end matters: it leaves a line break after "end", so whatever is
    /// appended starts on its own line. The dot used in the frames is not in the legend and stands
    /// for a transparent pixel.
    /// </summary>
    private const string Header = """
        sheet tiny
        cell 3 2
        pivot 1 2
        columns 2
        legend
        K #0e0b14
        y #f2c14e
        end

        """;

    /// <summary>
    /// The second frame is derived from blink_0 and becomes blink_1. The third only plays blink_0
    /// again, so the animation has three steps but adds two frames to the sheet.
    /// </summary>
    private const string Frames = """
        anim blink 10 loop
        frame
        KyK
        .K.
        frame flash blink_0
        frame = blink_0
        still gem
        yyy
        y.y
        """;

    [Fact]
    public void Reads_frames_derived_frames_and_animations_and_packs_them_by_row()
    {
        var sheet = PixelArtSheet.Parse(Header + Frames);
        Assert.Equal(["blink_0", "blink_1", "gem"], sheet.Frames.Select(f => f.Name));
        var blink = Assert.Single(sheet.Animations);
        Assert.Equal(["blink_0", "blink_1", "blink_0"], blink.Frames);
        Assert.True(blink.Loop);
        Assert.Equal(GamePalette.Light, sheet.Frames[1].Pixels[1, 0]);   // the flash whitens the gold
        Assert.Equal(GamePalette.Outline, sheet.Frames[1].Pixels[0, 0]); // but keeps the outline

        var packed = SheetPacker.Pack(sheet);
        // Two columns of 3 pixels give the width of 6. The blink row and the gem row, 2 pixels
        // each, give the height of 4. Pixel (1, 3) checked below is the dot in the gem's second
        // row.
        Assert.Equal((6, 4), (packed.Image.Width, packed.Image.Height));
        Assert.Equal(new FrameRect(3, 0, 3, 2), packed.Rects["blink_1"]);
        Assert.Equal(new FrameRect(0, 2, 3, 2), packed.Rects["gem"]); // single frames start a new row
        Assert.True(packed.Image[1, 3].IsTransparent);
    }

    [Theory]
    [InlineData("still a\nKzK\nKKK\n", "'z' (column 2) is not in the legend")]
    [InlineData("still a\nKK\nKKK\n", "row 1 of the frame is 2 characters wide")]
    [InlineData("still a\nKKK", "the frame ends after 1 of 2 rows")]
    [InlineData("anim a 10 loop\nframe = nothing\n", "no frame named 'nothing'")]
    [InlineData("anim a 10 sometimes\n", "loop|once")]
    [InlineData("anim a 10 loop\n", "animation 'a' has no frames")]
    [InlineData("frame\nKKK\nKKK\n", "belongs inside an animation")]
    public void Mistakes_name_the_line_and_the_fault(string body, string expected)
    {
        // The second argument is the file name, which must open the message so that an author can
        // tell which source to correct.
        var error = Assert.Throws<FormatException>(() => PixelArtSheet.Parse(Header + body, "tiny.txt"));
        Assert.Contains(expected, error.Message);
        Assert.StartsWith("tiny.txt:", error.Message);
    }

    [Fact]
    public void Colours_outside_the_palette_are_refused()
    {
        // Only the legend's colour changes and the rest stays valid, so the palette rule is what
        // must refuse the sheet.
        var error = Assert.Throws<FormatException>(() => PixelArtSheet.Parse(Header.Replace("#f2c14e", "#ff00ff") + Frames));
        Assert.Contains("#ff00ff is not one of the game's palette colours", error.Message);
    }
}
