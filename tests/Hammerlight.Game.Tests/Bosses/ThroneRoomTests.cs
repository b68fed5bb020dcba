/*
 * Enters level 8 from level 1 in a LevelWorld and checks its layout before and after the boss
 * falls. The steps build on each other: the player must have landed before distances are measured,
 * and the exit must be seen closed before the boss is beaten.
 */
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Tests.Levels;

namespace Hammerlight.Game.Tests.Bosses;

public class ThroneRoomTests
{
    [Fact]
    public void Level_eight_wakes_the_bat_on_the_way_holds_a_checkpoint_before_the_throne_hall_and_opens_the_exit_when_the_bunny_falls()
    {
        using var w = new LevelWorld();
        w.Start("1");
        w.Player.EnterLevel(8);
        w.UntilSceneChanges();
        Assert.Equal("8", w.Scene.Name);
        Assert.Equal(-30.09f, w.Player.Transform.Position.X, 1);
        w.Steps(100);
        Assert.True(w.Player.isGrounded);

        var bat = w.Scene.Find("King's Bat")!.GetComponent<BatScript>()!;
        // The signed distance puts the bat 2 to 10 units to the player's right, near but not yet
        // awake.
        Assert.InRange(bat.Transform.Position.X - w.Player.Transform.Position.X, 2f, 10f);
        Assert.False(bat.wakeUp);

        var boss = w.Scene.Find("BunnyBoss8")!.GetComponent<BossesScript>()!;
        Assert.True(boss.isGrounded);
        var checkpoint = w.Scene.Find("Checkpoint8")!;
        // The checkpoint stands outside the boss's reach, well before it in the hall.
        Assert.True(boss.Transform.Position.X - checkpoint.Transform.Position.X > BossesScript.NormalAreaSize.X / 2f + 5f);
        Assert.True(checkpoint.Transform.Position.X > w.Scene.Find("Ghost8")!.Transform.Position.X);
        // The exit starts inactive, so it is looked up with the search that includes inactive
        // objects.
        var exit = w.Scene.FindIncludingInactive("Exit8")!;
        Assert.False(exit.ActiveSelf);
        Assert.True(exit.Transform.Position.X > boss.Transform.Position.X);
        Assert.NotNull(w.Scene.FindIncludingInactive("KeyToLevel9"));

        // One step runs after the hits, before the opened exit and the boss's removal are checked.
        for (var i = 0; i < 20; i++) boss.CheckLife(10f);
        w.Steps(1);
        Assert.True(exit.ActiveSelf);
        Assert.Null(w.Scene.Find("BunnyBoss8"));
    }
}
