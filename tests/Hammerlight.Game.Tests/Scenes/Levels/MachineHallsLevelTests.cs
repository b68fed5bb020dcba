/*
 * Starts level 6 in a test world, lets it run for 50 steps and then looks its objects up by name.
 * The checks cover how the plate, fire, steps, wall and cannon are set up, and where the last
 * checkpoint stands.
 */
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Level;
using Xunit;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class MachineHallsLevelTests
{
    [Fact]
    public void Level_6_builds_with_its_plate_linked_to_the_fire_its_trap_steps_and_a_checkpoint_before_the_cannon()
    {
        using var world = TestWorld.Levels();
        world.Start("6");
        world.Steps(50);
        var s = world.Scene;
        var fire = s.Find("Fire6")!;
        // Same compares references, so the plate must hold the very object found in the scene, not
        // another fire like it.
        Assert.Same(fire, s.Find("Plate6")!.GetComponent<PressurePlateScript>()!.isLinkedToFire);
        Assert.True(fire.GetComponent<FireScript>()!.canTakeDamage);
        var steps = new[] { "FallingStep6a", "FallingStep6b", "FallingStep6c", "FallingStep6d" }.Select(n => s.Find(n)!.GetComponent<StepsScript>()!);
        Assert.All(steps, step => Assert.True(step.isTrap));
        Assert.NotNull(s.Find("EngineWall6")!.GetComponent<BreakableBlockScript>());
        // The cannon faces left, so its reach lies on the smaller x side, where the checkpoint
        // below is measured.
        Assert.Equal("left", s.Find("Cannon6")!.GetComponent<CannonScript>()!.isFacing);
        // The last checkpoint stands before the cannon's reach (10 units ahead of its muzzle).
        Assert.True(s.Find("Checkpoint6c")!.Transform.Position.X < s.Find("Cannon6")!.Transform.Position.X - 11f);
        Assert.NotNull(s.Find("KeyToLevel7"));
    }
}
