using Hammerlight.Game.Enemies;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class CryptLevelTests
{
    [Fact]
    public void Level_seven_starts_at_its_start_with_its_birds_ghosts_and_plants_the_key_to_eight_and_the_exit()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(7);
        w.UntilSceneChanges();
        Assert.Equal("7", w.Scene.Name);
        Assert.Equal(-30.09f, w.Player.Transform.Position.X, 1);
        w.Steps(100);
        Assert.True(w.Player.isGrounded);
        Assert.Equal(6f, w.Player.lives);

        Assert.Equal(3, w.Scene.FindAllWithTag("Blackbird").Length);
        var ghosts = w.Scene.FindAllWithTag("Ghost").Select(o => o.GetComponent<GhostScript>()!).ToArray();
        Assert.Equal(2, ghosts.Length);
        // Each ghost hides a diamond until it dies.
        Assert.All(ghosts, g => Assert.False(g.spawn!.ActiveSelf));
        var plants = w.Scene.Objects.Where(o => o.GetComponent<PlantEnemyScript>() != null).ToArray();
        Assert.Equal(2, plants.Length);
        Assert.All(plants, p => Assert.True(p.Transform.Position.X > w.Player.Transform.Position.X + 10f));
        Assert.NotNull(w.Scene.FindIncludingInactive("KeyToLevel8"));
        Assert.NotNull(w.Scene.Find("Checkpoint7"));
        Assert.NotNull(w.Scene.Find("Heart7"));
        Assert.NotNull(w.Scene.Find("Exit7"));
        Assert.Equal(5, w.Scene.FindAllWithTag("Diamonds").Length);

        foreach (var g in ghosts) g.LoseLife(GhostScript.StartHealth);
        Assert.Equal(7, w.Scene.FindAllWithTag("Diamonds").Length);
    }
}
