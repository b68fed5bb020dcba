/*
 * Checks the two loading covers: the one that follows the player's `load` flag, and the one a door
 * raises through `PlayLoadingScreen`. Both are driven by stepping a flat test world and reading
 * the state of the interface objects.
 */
using System.Numerics;
using Hammerlight.Game.Story;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Core;

public class LoadingShadeTests
{
    [Fact]
    public void The_shade_covers_the_level_while_the_load_flag_is_set_and_its_knight_runs()
    {
        using var w = TestWorld.Flat();
        var p = w.Player;
        // The shade starts inactive, so it has to be looked up with inactive objects included.
        var shade = w.Scene.FindIncludingInactive("LoadingScene Shade")!;
        var knight = w.Find<Image>("LoadingScene Knight");
        w.Steps(2);
        Assert.False(shade.ActiveInHierarchy);

        p.load = true;
        // A set counts distinct frames: a knight stuck on one picture, or flipping between two,
        // fails the check for more than two.
        var frames = new HashSet<int>();
        for (var i = 0; i < 30; i++)
        {
            w.Steps(1);
            frames.Add(knight.Frame);
        }
        Assert.True(shade.ActiveInHierarchy);
        Assert.Equal(new Vector2(640, 360), w.Find<UIRect>("LoadingScene Shade").Size);
        Assert.True(frames.Count > 2, "the knight runs through his frames");
        Assert.Equal(GameTexts.Get(w.Scene, p.language, "hud.loading"), w.Find<TextLabel>("LoadingScene Text").Text);

        p.load = false;
        w.Steps(2);
        Assert.False(shade.ActiveInHierarchy);
    }

    [Fact]
    public void A_door_shows_the_loading_screen_with_its_shade_up_at_once()
    {
        using var w = TestWorld.Flat();
        w.Player.PlayLoadingScreen();
        // A single step is allowed, so the shade may not wait or fade in before it becomes active.
        w.Steps(1);
        Assert.True(w.Scene.FindIncludingInactive("LoadingScreen Shade")!.ActiveInHierarchy);
    }
}
