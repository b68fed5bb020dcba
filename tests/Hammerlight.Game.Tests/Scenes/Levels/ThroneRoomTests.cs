/*
 * Checks level 8, from the bat near the start to the bunny boss in the throne hall. One test
 * enters the level from level 1, compares the positions of its objects, then defeats the boss and
 * expects the exit to open. The other starts from a saved record, places the knight beyond the low
 * arch and follows how close the bunny gets.
 */
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class ThroneRoomTests
{
    [Fact]
    public void Level_eight_wakes_the_bat_on_the_way_holds_a_checkpoint_before_the_throne_hall_and_opens_the_exit_when_the_bunny_falls()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(8);
        w.UntilSceneChanges();
        Assert.Equal("8", w.Scene.Name);
        Assert.Equal(-30.09f, w.Player.Transform.Position.X, 1);
        w.Steps(100);
        Assert.True(w.Player.isGrounded);

        var bat = w.Scene.Find("King's Bat")!.GetComponent<BatScript>()!;
        // The bat must be ahead of the knight but near, and still asleep, so that it wakes on the
        // way and not at the start.
        Assert.InRange(bat.Transform.Position.X - w.Player.Transform.Position.X, 2f, 10f);
        Assert.False(bat.wakeUp);

        var boss = w.Scene.Find("BunnyBoss8")!.GetComponent<BossesScript>()!;
        Assert.True(boss.isGrounded);
        var checkpoint = w.Scene.Find("Checkpoint8")!;
        // The checkpoint stands outside the boss's reach, well before it in the hall.
        Assert.True(boss.Transform.Position.X - checkpoint.Transform.Position.X > BossesScript.NormalAreaSize.X / 2f + 5f);
        Assert.True(checkpoint.Transform.Position.X > w.Scene.Find("Ghost8")!.Transform.Position.X);
        var exit = w.Scene.FindIncludingInactive("Exit8")!;
        // The exit has to be inactive here, or its being active after the boss falls would prove
        // nothing.
        Assert.False(exit.ActiveSelf);
        Assert.True(exit.Transform.Position.X > boss.Transform.Position.X);
        Assert.NotNull(w.Scene.FindIncludingInactive("KeyToLevel9"));

        // Twenty hits of 10 deal 200 in all; a single step later the exit must be active and the
        // boss gone.
        for (var i = 0; i < 20; i++) boss.CheckLife(10f);
        w.Steps(1);
        Assert.True(exit.ActiveSelf);
        Assert.Null(w.Scene.Find("BunnyBoss8"));
    }

    /// <summary>The throne hall's low arch spans x 80 to 81 from two units up: the knight walks under it, the bunny does not fit.</summary>
    private const float ArchRightFace = 81f;

    [Fact]
    public void The_bunny_charging_a_knight_who_waits_beyond_the_low_arch_is_held_there()
    {
        using var w = TestWorld.Levels();
        Game.Core.SaveSystem.Save(w.Saves, new Game.Player.PlayerMove { nextLevel = 8, hasKeyForLevels = 8, language = "en" });
        w.Start("8");
        w.Steps(20);
        var body = w.Player.player!;
        // At x 75 the knight stands left of the arch, which begins at 80, while the bunny comes
        // from the right.
        body.Position = new System.Numerics.Vector2(75f, 0.8f);
        w.Player.Transform.Position = new System.Numerics.Vector3(body.Position, 0f);
        var boss = w.Scene.Find("BunnyBoss8")!.GetComponent<BossesScript>()!;
        // Starting from the largest float lets the first step's position replace it; after that
        // only the smallest x is kept.
        var closest = float.MaxValue;
        for (var i = 0; i < 500; i++)
        {
            w.Steps(1);
            closest = MathF.Min(closest, boss.Transform.Position.X);
        }
        Assert.False(w.Player.isDead);
        // Full lives show that the bunny did not touch him at any moment, even if it did not kill
        // him.
        Assert.Equal(6f, w.Player.lives);
        // Chased as far as the arch and no further: the bunny's body stays on its own side.
        Assert.InRange(closest, ArchRightFace + BunnyTemplates.BodySize.X / 2f - 0.1f, ArchRightFace + 2.5f);
    }
}
