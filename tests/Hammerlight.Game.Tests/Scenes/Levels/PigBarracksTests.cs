/*
 * Enters level 5 from a running level 1, so the player's start position comes from the level
 * change itself. After the pigs have had time to settle, the test checks their number, footing and
 * heights, then the cannon and the way out.
 */
using Hammerlight.Game.Enemies;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class PigBarracksTests
{
    [Fact]
    public void Level_five_starts_at_its_start_with_its_pigs_standing_on_both_floors_and_the_cannon_pig_lighting_its_cannon()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(5);
        w.UntilSceneChanges();
        Assert.Equal("5", w.Scene.Name);
        Assert.Equal(-45.15f, w.Player.Transform.Position.X, 1);
        // The steps let the pigs land and the cannon pig notice its cannon; both are checked
        // below.
        w.Steps(150);
        var pigs = w.Scene.FindAllWithTag("Enemy").Select(o => o.GetComponent<PigScript>()!).ToArray();
        Assert.Equal(5, pigs.Length);
        Assert.All(pigs, p => Assert.True(p.isGrounded, p.GameObject.Name + " stands on the floor"));
        // The gate yard's pig stands on the upper floor, the rest one step down on the drill ground.
        Assert.InRange(w.Scene.Find("Pig5a")!.Transform.Position.Y, -16.7f, -16.4f);
        // This range lies exactly one unit below the one for Pig5a.
        Assert.All(pigs.Where(p => p.GameObject.Name != "Pig5a"), p => Assert.InRange(p.Transform.Position.Y, -17.7f, -17.4f));
        Assert.True(w.Scene.Find("CannonPig5")!.GetComponent<PigScript>()!.sawCannon);
        Assert.NotNull(w.Scene.Find("PigSpawn5"));
        Assert.Equal("left", w.Scene.Find("Cannon5b")!.GetComponent<CannonScript>()!.isFacing);
        Assert.NotNull(w.Scene.FindIncludingInactive("KeyToLevel6"));
        Assert.NotNull(w.Scene.Find("Exit5"));
    }
}
