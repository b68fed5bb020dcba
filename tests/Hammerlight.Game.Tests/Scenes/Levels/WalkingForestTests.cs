using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class WalkingForestTests
{
    [Fact]
    public void Level_ten_has_trees_on_ledges_before_the_rhino_whose_defeat_opens_the_gate_and_shows_the_key()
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
        Assert.Equal(2, trees.Length);
        Assert.All(trees, t => Assert.False(t.startRunning));
        Assert.Contains(trees, t => t.Transform.Position.Y is > 1.9f and < 2.1f);
        Assert.Contains(trees, t => t.Transform.Position.Y is > 4.4f and < 4.6f);
        Assert.All(trees, t => Assert.True(t.Transform.Position.X < rhino.Transform.Position.X - 15f, "the trees wait out of the rhino's sight"));
        Assert.InRange(rhino.Transform.Position.Y, 0.7f, 0.9f);
        Assert.False(rhino.lockedEnemy);

        var key = w.Scene.FindIncludingInactive("KeyToLevel11")!;
        var gate = w.Scene.Find("Gate10")!;
        Assert.False(key.ActiveSelf);
        Assert.True(gate.Transform.Position.X > rhino.Transform.Position.X);
        Assert.True(key.Transform.Position.X > gate.Transform.Position.X);
        Assert.NotNull(w.Scene.Find("Checkpoint10"));
        Assert.NotNull(w.Scene.Find("Heart10"));
        Assert.NotNull(w.Scene.Find("Exit10"));
        Assert.Equal(5, w.Scene.FindAllWithTag("Diamonds").Count());

        for (var i = 0; i < 21; i++) rhino.LoseLife(5f);
        Assert.True(key.ActiveSelf);
        Assert.False(gate.ActiveSelf);
        w.Steps(80);
        Assert.Null(w.Scene.Find("RhinoBoss"));
    }

    [Fact]
    public void A_tree_pushed_off_its_ledge_walks_through_the_forest_and_shoots_the_rhino()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(10);
        w.UntilSceneChanges();
        w.Steps(20);
        var rhino = w.Scene.Find("RhinoBoss")!.GetComponent<RhinoScript>()!;
        var tree = w.Scene.Find("WalkingTree10a")!.GetComponent<TreeScript>()!;

        var onLedge = tree.startingPosition + new Vector3(-1.6f, -0.2f, 0f);
        w.Player.Transform.Position = onLedge;
        w.Player.player!.Position = new Vector2(onLedge.X, onLedge.Y);
        w.Engine.Input.Press(PlayerAction.WalkRight);
        for (var i = 0; i < 150 && !tree.startRunning; i++) w.Steps(1);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        Assert.True(tree.startRunning);

        for (var i = 0; i < 1500 && rhino.life == 100f; i++) w.Steps(1);
        Assert.True(rhino.life < 100f, "the tree reached the rhino and hit it");
        Assert.Equal(0f, rhino.life % 5f);
    }
}
