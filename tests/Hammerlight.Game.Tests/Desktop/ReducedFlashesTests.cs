/*
 * Checks the two halves of the reduced-flashes setting: finding the bright frames in a sheet, and
 * dimming them when drawn. Frames are found from the sheet's raw RGBA bytes, both for the game's
 * own art and for a tiny sheet built in the test. The dimming test sets the Flashes mark by hand,
 * so it does not depend on the finding.
 */
using Hammerlight.Desktop.Graphics;
using Microsoft.Xna.Framework;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The reduced-flashes setting dims exactly the frames that flash, and nothing while it is off.</summary>
public sealed class ReducedFlashesTests
{
    /// <summary>The flashing frames of one of the game's own sheets.</summary>
    private static HashSet<string> Flashing(string sheet)
    {
        var art = Path.Combine(Hammerlight.Platform.Content.ContentLocator.Find(), "art");
        var img = Hammerlight.Platform.Imaging.PngReader.Read(Path.Combine(art, sheet + ".png"));
        var bytes = new byte[img.Width * img.Height * 4];
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                var p = img[x, y];
                // Pixels lie row by row, four bytes each: in a sheet 64 wide, pixel (3, 2) starts
                // at (2 * 64 + 3) * 4 = 524.
                var i = (y * img.Width + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (p.R, p.G, p.B, p.A);
            }
        }
        var description = Hammerlight.Platform.Imaging.SheetDescription.Parse(File.ReadAllText(Path.Combine(art, sheet + ".json")));
        return BrightFrames.Of(description, img.Width, bytes);
    }

    [Theory]
    [InlineData("player", "hurt_1", true)] // the knight's hurt flash
    [InlineData("player", "hurt_0", false)] // the hurt pose itself
    [InlineData("player", "idle_0", false)]
    [InlineData("pigs", "pig_hit_0", true)]
    [InlineData("creatures", "ghost_hit_0", true)]
    [InlineData("creatures", "ghost_float_0", false)] // a white ghost is not a flash
    [InlineData("combat", "spark_0", true)]
    [InlineData("combat", "bullet_0", false)]
    [InlineData("cannonhead", "cannonhead_flash_0", true)]
    [InlineData("hazards", "diamondlight_0", true)]
    [InlineData("pigs", "bomb_blast_0", true)]
    public void The_game_s_own_flashes_are_found_and_ordinary_frames_are_not(string sheet, string frame, bool flashes) =>
        Assert.Equal(flashes, Flashing(sheet).Contains(frame));

    [Theory]
    [InlineData(true, true, 0.5f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(false, false, 1f)]
    public void A_flashing_frame_is_drawn_at_half_strength_only_with_the_setting_on(bool reduced, bool flashes, float kept)
    {
        // The texture is null, which works only as long as neither the constructor nor Dimmed uses
        // it; the test needs just the Flashes mark.
        var frame = new SpriteFrame(null!, new Rectangle(0, 0, 8, 8), 4, 4) { Flashes = flashes };
        var drawn = WorldDrawer.Dimmed(new Color(240, 200, 100, 255), frame, reduced);
        // Multiplying a Color scales alpha along with the colours, so at 0.5 the 240, 200, 100
        // become 120, 100, 50 and the alpha halves too.
        Assert.Equal(new Color(240, 200, 100, 255) * kept, drawn);
    }

    /// <summary>
    /// The second row shows that an off-white still counts as near white. In the last row the frame
    /// has no solid pixel at all, and that must give false.
    /// </summary>
    [Theory]
    [InlineData(255, 255, 255, 255, true)]
    [InlineData(244, 241, 232, 255, true)]
    [InlineData(80, 60, 90, 255, false)]
    [InlineData(255, 255, 255, 100, false)] // faint pixels are not solid
    public void A_frame_is_bright_when_most_of_its_solid_pixels_are_near_white(byte r, byte g, byte b, byte a, bool bright)
    {
        // A 4x4 sheet: the 2x2 frame at (1, 1) filled with the colour, the rest dark and solid.
        var bytes = new byte[4 * 4 * 4];
        // The surroundings are dark and solid so that reading outside the frame shows up: over the
        // whole sheet 12 of 16 pixels are dark, and the bright rows would fail.
        for (var i = 0; i < 16; i++) (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = ((byte)20, (byte)20, (byte)30, (byte)255);
        foreach (var (x, y) in new[] { (1, 1), (2, 1), (1, 2), (2, 2) })
        {
            // With a width of 4, the frame's first pixel (1, 1) starts at byte 20 and its last,
            // (2, 2), at byte 40.
            var i = (y * 4 + x) * 4;
            (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (r, g, b, a);
        }
        // After the bytes come the sheet's width, the frame's corner (1, 1) and its size, 2 by 2.
        Assert.Equal(bright, BrightFrames.IsBright(bytes, 4, 1, 1, 2, 2));
    }
}
