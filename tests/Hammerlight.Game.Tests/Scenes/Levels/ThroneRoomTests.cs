using Hammerlight.Game.Bosses;
using Hammerlight.Game.Enemies;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class ThroneRoomTests
{
    [Fact]
    public void Level_eight_has_cannon_heads_on_the_way_and_the_bunny_at_the_end_whose_defeat_opens_the_exit()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(8);
        w.UntilSceneChanges();
        Assert.Equal("8", w.Scene.Name);
        Assert.Equal(-30.09f, w.Player.Transform.Position.X, 1);
        w.Steps(100);

        var heads = w.Scene.FindAllWithTag("CannonHead").Select(o => o.GetComponent<EnemyScript>()!).ToArray();
        Assert.Equal(3, heads.Length);
        Assert.All(heads, h => Assert.InRange(h.Transform.Position.Y, 0.7f, 0.8f));
        Assert.All(heads, h => Assert.True(h.Transform.Position.X > w.Player.Transform.Position.X));

        var boss = w.Scene.Find("BunnyBoss8")!.GetComponent<BossesScript>()!;
        Assert.True(boss.isGrounded);
        Assert.InRange(boss.Transform.Position.Y, 1.3f, 1.5f);
        Assert.True(boss.Transform.Position.X > heads.Max(h => h.Transform.Position.X) + 10f, "the boss waits in its own room");
        var exit = w.Scene.FindIncludingInactive("Exit8")!;
        Assert.False(exit.ActiveSelf);
        Assert.NotNull(w.Scene.FindIncludingInactive("KeyToLevel9"));
        Assert.NotNull(w.Scene.Find("Checkpoint8"));
        Assert.NotNull(w.Scene.Find("Heart8"));
        Assert.Equal(5, w.Scene.FindAllWithTag("Diamonds").Count());

        for (var i = 0; i < 20; i++) boss.CheckLife(10f);
        w.Steps(1);
        Assert.True(exit.ActiveSelf);
        Assert.Null(w.Scene.Find("BunnyBoss8"));
    }
}
