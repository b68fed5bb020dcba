using Hammerlight.Desktop.Graphics;
using Microsoft.Xna.Framework;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>Where the picture marks a fought boss it cannot show: at the edge it lies beyond, at its height, never off the view.</summary>
public class WatchedMarkTests
{
    /// <summary>The main view: the whole 320x180 world picture.</summary>
    private static readonly Rectangle View = new(0, 0, 320, 180);

    [Theory]
    // In the view, up to its last column: no mark.
    [InlineData(160f, 90f, null, 0, 0)]
    [InlineData(319f, 90f, null, 0, 0)]
    [InlineData(0f, 90f, null, 0, 0)]
    // Beyond the right edge, at its height; beyond the left edge, pointing left.
    [InlineData(320f, 120f, 1, 316, 120)]
    [InlineData(420f, 95f, 1, 316, 95)]
    [InlineData(-1f, 60f, -1, 3, 60)]
    // Far above or below as well: the mark stays whole inside the view.
    [InlineData(500f, -40f, 1, 316, 5)]
    [InlineData(-90f, 400f, -1, 3, 174)]
    public void A_place_beyond_the_view_is_marked_at_its_edge_at_its_height(float x, float y, int? side, int tipX, int markY)
    {
        var place = WatchedMark.Place(new Vector2(x, y), View);
        if (side == null)
        {
            Assert.Null(place);
            return;
        }
        Assert.Equal((tipX, markY, side.Value), place);
    }

    [Fact]
    public void A_view_in_part_of_the_picture_marks_at_its_own_edges()
    {
        // A camera drawing into the right half of the picture.
        var half = new Rectangle(160, 20, 160, 100);
        Assert.Equal((163, 70, -1), WatchedMark.Place(new Vector2(100f, 70f), half));
        Assert.Null(WatchedMark.Place(new Vector2(200f, 70f), half));
    }
}
