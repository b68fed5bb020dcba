/*
 * Checks the HUD's layout by comparing rectangles in canvas coordinates, so nothing has to be
 * drawn. Box turns a named element into its corners, which the tests compare for overlap or
 * spacing.
 */
using System.Numerics;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Scenes;

public class HudLayoutTests
{
    private static (Vector2 Min, Vector2 Max) Box(TestWorld w, string name)
    {
        var (min, size) = w.Find<UIRect>(name).CanvasRect();
        return (min, min + size);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge, one ending at x = 10 and the
    /// other starting there, do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData("HeartButton")]
    [InlineData("HeartCount")]
    [InlineData("DashIcon")]
    [InlineData("DashText")]
    public void The_open_dialogue_box_leaves_the_bottom_counters_in_sight(string counter)
    {
        using var w = TestWorld.Flat();
        w.Scene.FindIncludingInactive("DialogueBox")!.SetActive(true);
        Assert.False(Overlap(Box(w, "DialogueFrame"), Box(w, counter)), counter + " is under the dialogue box");
    }

    [Fact]
    public void Both_diamond_counters_carry_the_diamond_icon_just_before_their_numbers()
    {
        using var w = TestWorld.Flat();
        foreach (var (icon, text) in new[] { ("DiamondIcon", "DiamondText"), ("DiamondIcon1", "DiamondText1") })
        {
            var image = w.Find<Image>(icon);
            Assert.Equal(("hud", "diamond"), (image.Sheet, image.Sprite));
            var i = Box(w, icon);
            var t = Box(w, text);
            // The number must start 0 to 30 units right of the icon's edge, with their vertical
            // centres at most 3 apart.
            Assert.InRange(t.Min.X - i.Max.X, 0f, 30f);
            Assert.InRange((i.Min.Y + i.Max.Y) / 2f - (t.Min.Y + t.Max.Y) / 2f, -3f, 3f);
        }
    }
}
