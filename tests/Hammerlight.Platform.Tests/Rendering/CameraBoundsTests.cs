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

    public static TheoryData<float, float, float, float, float, float> Frames() => new()
    {
        // weight a step ago, now, drawn at alpha, frame centre x   the picture's centre
        { 0f, 0f, 1f, 0f, -10f, 5f },        // no frame: where the camera is
        { 1f, 1f, 0.5f, 0f, 0f, 5f },        // wholly turned: on the frame
        { 0.5f, 0.5f, 1f, 0f, -5f, 5f },     // half turned: half way
        { 0f, 1f, 0.25f, 0f, -7.5f, 5f },    // drawn a quarter of the way into the step that turns it
        { 1f, 1f, 1f, 18f, 10f, 5f },        // a frame by the right wall: the bounds still hold
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_turns_the_picture_by_its_weight_drawn_between_steps_inside_the_bounds(float before, float now, float alpha, float frameX, float cx, float cy)
    {
        var camera = new Camera { Bounds = Room };
        camera.SetPlace(new Vector2(frameX, 5f), before);
        camera.SetPlace(new Vector2(frameX, 5f), now);
        var c = camera.ViewCenter(new Vector2(-10f, 5f), alpha);
        Assert.Equal(cx, c.X, 4);
        Assert.Equal(cy, c.Y, 4);
    }
}
