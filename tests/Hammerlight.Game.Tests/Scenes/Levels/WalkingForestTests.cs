/*
 * Checks the walking trees and the penned rhino of level 10. The first test compares the starting
 * layout with the rhino's sight, then kills the rhino and expects the key to appear and the gate
 * to vanish. The second uses PushOff to topple the three trees one after another, then lets them
 * shoot while it records the rhino's life and range of movement. Both enter the level from level 1
 * and wait for the scene to change before looking anything up.
 */
using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Templates;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class WalkingForestTests
{
    [Fact]
    public void Level_ten_has_three_trees_on_stumps_out_of_the_rhinos_sight_two_before_its_pen_and_one_on_the_bridge_beyond()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(10);
        w.UntilSceneChanges();
        Assert.Equal("10", w.Scene.Name);
        Assert.Equal(-30.02f, w.Player.Transform.Position.X, 1);
        w.Steps(50);

        var rhino = w.Scene.Find("RhinoBoss")!.GetComponent<RhinoScript>()!;
        var trees = w.Scene.FindAllWithTag("TreeTrunks").Select(o => o.GetComponent<TreeScript>()!).ToArray();
        Assert.Equal(3, trees.Length);
        Assert.All(trees, t => Assert.False(t.startRunning));
        Assert.InRange(rhino.Transform.Position.Y, 5.7f, 5.9f);
        // The sight is taken to rise from the rhino's feet: centre minus half its height gives the
        // feet, and the sight's height is added to that.
        var sightTop = rhino.Transform.Position.Y - RhinoTemplates.RhinoSize.Y / 2f + RhinoTemplates.SightSize.Y;
        var before = trees.Where(t => t.Transform.Position.X < rhino.Transform.Position.X).ToArray();
        Assert.Equal(2, before.Length);
        Assert.All(before, t => Assert.InRange(t.Transform.Position.Y, 6.9f, 7.1f));
        // Half the sight's width is its reach to either side, and one more unit is kept as a
        // margin.
        Assert.All(before, t => Assert.True(t.Transform.Position.X < rhino.Transform.Position.X - RhinoTemplates.SightSize.X / 2f - 1f, "the trees wait out of the rhino's sight"));
        var beyond = trees.Single(t => t.Transform.Position.X > rhino.Transform.Position.X);
        // The tree's lower edge is compared, not its centre, so that no part of it dips into the
        // sight.
        Assert.True(beyond.Transform.Position.Y - RhinoTemplates.TreeSize.Y / 2f > sightTop, "the bridge's tree stands above the rhino's sight");
        Assert.False(rhino.lockedEnemy);

        var key = w.Scene.FindIncludingInactive("KeyToLevel11")!;
        var gate = w.Scene.Find("Gate10")!;
        // The key is hidden while the rhino lives; the same object is checked again after its
        // defeat.
        Assert.False(key.ActiveSelf);
        Assert.True(gate.Transform.Position.X > rhino.Transform.Position.X);
        Assert.True(key.Transform.Position.X > gate.Transform.Position.X);
        Assert.NotNull(w.Scene.Find("Checkpoint10"));
        Assert.NotNull(w.Scene.Find("Heart10"));
        Assert.NotNull(w.Scene.Find("Exit10"));
        Assert.Equal(5, w.Scene.FindAllWithTag("Diamonds").Count());

        // The 21 hits of 5 take 105 life. Key and gate must change during these calls, as no step
        // runs before they are checked; the rhino's own object is given 80 steps to disappear.
        for (var i = 0; i < 21; i++) rhino.LoseLife(5f);
        Assert.True(key.ActiveSelf);
        Assert.False(gate.ActiveSelf);
        w.Steps(80);
        Assert.Null(w.Scene.Find("RhinoBoss"));
    }

    /// <summary>Puts the knight on the stump behind <paramref name="tree"/> and walks him on until the tree is down and walking.</summary>
    private static void PushOff(TestWorld w, TreeScript tree)
    {
        // The spot is measured from where the tree first stood, 1.6 to its left, so walking right
        // pushes against it.
        var onStump = tree.startingPosition + new Vector3(-1.6f, -0.2f, 0f);
        w.Player.Transform.Position = onStump;
        w.Player.player!.Position = new Vector2(onStump.X, onStump.Y);
        // The key stays pressed across steps until it is released, which happens even when the
        // tree did not fall in time, so no walking carries over.
        w.Engine.Input.Press(PlayerAction.WalkRight);
        for (var i = 0; i < 150 && !tree.startRunning; i++) w.Steps(1);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        Assert.True(tree.startRunning, tree.GameObject.Name + " was pushed off its stump");
    }

    [Fact]
    public void Trees_pushed_off_on_both_sides_of_the_pen_shoot_the_rhino_faster_than_one_tree_can_while_its_walls_hold_it()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(10);
        w.UntilSceneChanges();
        w.Steps(20);
        var rhino = w.Scene.Find("RhinoBoss")!.GetComponent<RhinoScript>()!;
        var back = w.Scene.Find("WalkingTree10a")!.GetComponent<TreeScript>()!;
        var left = w.Scene.Find("WalkingTree10b")!.GetComponent<TreeScript>()!;
        var right = w.Scene.Find("WalkingTree10c")!.GetComponent<TreeScript>()!;
        // Each push moves the knight to the next stump, so he ends beside the right-hand tree,
        // beyond the pen.
        PushOff(w, back);
        PushOff(w, left);
        PushOff(w, right);

        const int steps = 1000;
        // Both extremes start at the present position, so a rhino that never moves still gives a
        // valid range.
        var (nearest, farthest) = (rhino.Transform.Position.X, rhino.Transform.Position.X);
        for (var i = 0; i < steps && rhino.life > 0f; i++)
        {
            w.Steps(1);
            nearest = MathF.Min(nearest, rhino.Transform.Position.X);
            farthest = MathF.Max(farthest, rhino.Transform.Position.X);
        }
        // One tree hits at most once a shot: both sides together must have done more.
        var oneTreeAtMost = RhinoScript.StartLife - 5f * (steps * 0.02f / TreeScript.ShootEvery + 1f);
        // The bound allows a lone tree 1000 steps of 0.02 s, 20 s in all, divided by its shooting
        // interval, plus one shot, at 5 life each. It counts the full time even if the rhino dies
        // earlier, which only makes the test stricter.
        Assert.True(rhino.life < oneTreeAtMost, $"the rhino still has {rhino.life} after {steps} steps; one tree alone leaves it at least {oneTreeAtMost}");
        // The walls' inner sides are at x 65 and 70 and the rhino is 2.6 wide: it charged within the pen and no further.
        Assert.InRange(nearest, 66.2f, 68.8f);
        Assert.InRange(farthest, 66.2f, 68.8f);
        Assert.False(back.hit || left.hit, "the pen kept the rhino from ramming the trees before it");
        Assert.False(right.hit, "the pen kept the rhino from ramming the tree beyond it");
    }
}
