using Hammerlight.Desktop;
using Hammerlight.Desktop.Settings;
using Microsoft.Xna.Framework;

namespace Hammerlight.Game.Tests.Desktop;

/// <summary>The window's own size kept apart from fullscreen's, as the window's resize events and F11 reach it.</summary>
public class WindowedSizeTests
{
    private static readonly Point Display = new(1920, 1080);

    /// <summary>
    /// Each case: resizes the window reports (client area; "F" for one reported while fullscreen),
    /// then the buffer asked for on going fullscreen and on coming back, and what the settings keep.
    /// </summary>
    [Theory]
    [InlineData("", 1280, 720)]
    [InlineData("1000x600", 1000, 600)]
    // The display's size reported while fullscreen is not the player's.
    [InlineData("1000x600 F1920x1080", 1000, 600)]
    [InlineData("1000x600 F1920x1080 F1920x1050", 1000, 600)]
    // Dragged below the world at ×2: held at the minimum.
    [InlineData("500x300", 640, 360)]
    [InlineData("900x200", 900, 360)]
    // A window not yet shown reports nothing usable.
    [InlineData("1000x600 0x0", 1000, 600)]
    public void Fullscreen_and_back_returns_to_the_last_size_the_player_gave_the_window(string events, int w, int h)
    {
        var settings = new UserSettings();
        var size = new WindowedSize(settings);
        var buffer = size.Remembered;
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var fullscreen = e.StartsWith('F');
            var parts = e.TrimStart('F').Split('x');
            var client = new Point(int.Parse(parts[0]), int.Parse(parts[1]));
            if (size.Resized(client, buffer, fullscreen) is { } asked) buffer = asked;
        }

        Assert.Equal(Display, size.BufferFor(true, Display));
        Assert.Equal(new Point(w, h), size.BufferFor(false, Display));
        Assert.Equal((w, h), (settings.WindowWidth, settings.WindowHeight));
    }

    [Fact]
    public void A_resize_asks_for_a_new_buffer_only_when_the_window_and_buffer_differ_from_it()
    {
        var size = new WindowedSize(new UserSettings());
        Assert.Equal(new Point(1000, 600), size.Resized(new Point(1000, 600), new Point(1280, 720), false));
        Assert.Null(size.Resized(new Point(1000, 600), new Point(1000, 600), false));
        // Too small a window gets the minimum buffer, and is asked to grow to it.
        Assert.Equal(new Point(640, 360), size.Resized(new Point(400, 200), new Point(640, 360), false));
        Assert.Null(size.Resized(new Point(1920, 1080), new Point(1000, 600), true));
    }
}
