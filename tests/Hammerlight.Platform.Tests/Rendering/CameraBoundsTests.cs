using System.Numerics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Platform.Tests.Rendering;

public class CameraBoundsTests
{
    // The view is 20 x 11.25 units (half 10 x 5.625); the bounds a room 60 wide and 20 high.
    private static readonly (Vector2, Vector2) Room = (new Vector2(-40f, -5f), new Vector2(20f, 15f));

    public static TheoryData<float, float, float, float> Views() => new()
    {
        // camera at            the picture's centre
        { -10f, 5f, -10f, 5f },           // well inside: left alone
        { -35f, 5f, -30f, 5f },           // near the left wall: the view's left edge on the wall
        { 18f, 5f, 10f, 5f },             // near the right wall
        { -10f, -4f, -10f, 0.625f },      // low: the view's bottom on the floor of the bounds
        { -10f, 40f, -10f, 9.375f },      // high above
        { -100f, -100f, -30f, 0.625f },   // far out in a corner
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_picture_moves_just_enough_to_show_nothing_outside_the_bounds(float x, float y, float cx, float cy)
    {
        var camera = new Camera { Bounds = Room };
        var c = camera.ViewCenter(new Vector2(x, y));
        Assert.Equal(cx, c.X, 4);
        Assert.Equal(cy, c.Y, 4);
        var e = camera.HalfExtents;
        Assert.True(c.X - e.X >= Room.Item1.X - 1e-4f && c.X + e.X <= Room.Item2.X + 1e-4f);
        Assert.True(c.Y - e.Y >= Room.Item1.Y - 1e-4f && c.Y + e.Y <= Room.Item2.Y + 1e-4f);
    }

    [Fact]
    public void Bounds_narrower_than_the_view_centre_it_on_them_and_no_bounds_leave_it_where_the_camera_is()
    {
        // A shaft 8 wide and 40 high: narrower than the view across, taller than it up and down.
        var shaft = new Camera { Bounds = (new Vector2(0f, 0f), new Vector2(8f, 40f)) };
        Assert.Equal(new Vector2(4f, 20f), shaft.ViewCenter(new Vector2(-3f, 20f)));
        Assert.Equal(new Vector2(4f, 5.625f), shaft.ViewCenter(new Vector2(7f, 1f)));

        var free = new Camera();
        Assert.Equal(new Vector2(-123f, 456f), free.ViewCenter(new Vector2(-123f, 456f)));
    }
}
