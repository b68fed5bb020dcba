using Hammerlight.Game.Enemies;
using Hammerlight.Game.Level;
using Xunit;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class MachineHallsLevelTests
{
    [Fact]
    public void Level_6_builds_with_its_machines_linked()
    {
        using var world = TestWorld.Levels();
        world.Start("6");
        world.Steps(50);
        var s = world.Scene;
        Assert.Same(s.Find("Fire6"), s.Find("Plate6")!.GetComponent<PressurePlateScript>()!.isLinkedToFire);
        Assert.NotNull(s.Find("ResetButton6")!.GetComponent<ResetButtonScript>()!.lockC);
        var light = s.Find("DiamondLight6")!.GetComponent<DiamondLightScript>()!;
        Assert.Equal(3, light.candles.Count);
        Assert.All(light.candles, c => Assert.False(c.ActiveSelf));
        Assert.Equal(new[] { s.Find("Gate6") }, light.obstacleToDisable);
        Assert.NotNull(s.Find("KeyToLevel7"));
    }
}
