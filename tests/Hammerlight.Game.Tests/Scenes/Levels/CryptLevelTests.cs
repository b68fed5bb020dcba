using Hammerlight.Game.Enemies;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class CryptLevelTests
{
    [Fact]
    public void Level_seven_meets_each_creature_out_of_its_reach_first_and_lights_the_way_with_candles()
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

        var start = w.Player.Transform.Position.X;
        var plants = w.Scene.Objects.Where(o => o.GetComponent<PlantEnemyScript>() != null).OrderBy(o => o.Transform.Position.X).ToArray();
        Assert.Equal(3, plants.Length);
        // The first plant stands far enough on that the knight can stop and shoot it from outside its area.
        Assert.True(plants[0].Transform.Position.X - start > 20f);
        var birds = w.Scene.FindAllWithTag("Blackbird");
        Assert.Equal(2, birds.Length);
        // Each bird waits at a knight's shooting height over its floor, so it can be shot before it notices him.
        Assert.All(birds, b => Assert.InRange(b.Transform.Position.Y - MathF.Floor(b.Transform.Position.Y), 0.8f, 1f));

        var ghosts = w.Scene.FindAllWithTag("Ghost").Select(o => o.GetComponent<GhostScript>()!).ToArray();
        Assert.Equal(2, ghosts.Length);
        Assert.All(ghosts, g => Assert.False(g.spawn!.ActiveSelf));
        Assert.True(w.Scene.FindAllWithTag("CheckPoint").Length >= 2);
        Assert.True(w.Scene.Objects.Count(o => o.Name.StartsWith("Candle7", StringComparison.Ordinal)) >= 6);
        Assert.NotNull(w.Scene.FindIncludingInactive("KeyToLevel8"));
        Assert.NotNull(w.Scene.Find("Exit7"));

        var diamonds = w.Scene.FindAllWithTag("Diamonds").Length;
        foreach (var g in ghosts) g.LoseLife(GhostScript.StartHealth);
        // One ghost hides a diamond, the other the heart.
        Assert.Equal(diamonds + 1, w.Scene.FindAllWithTag("Diamonds").Length);
        Assert.True(w.Scene.Find("Heart7")!.ActiveSelf);
    }
}
