/*
 * Throws rocks at the ground, a crate, a rolling rock, a pig and empty space, and checks which of
 * these end the flight. Some tests go through the player's ThrowRocks; the others spawn a rock
 * from the Rocks pool and, where it has to hit something, set its velocity by hand to aim it. The
 * outcome is read from the rock's active flag, the pool counts and the state of the target.
 */
using System.Numerics;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using static Hammerlight.Game.Tests.ObjectPlacing;

namespace Hammerlight.Game.Tests.Weapons;

public class ThrownRockTests
{
    [Fact]
    public void A_rock_that_lands_on_the_ground_is_back_in_its_pool_at_once_and_leaves_dust_for_a_second()
    {
        using var w = TestWorld.Combat();
        var rocks = w.Pools.Available("Rocks");
        var dust = w.Pools.Available("RockP");
        var sounds = w.Player.remoteSource1!.PlayCount;

        w.Player.ThrowRocks();
        var rock = w.Scene.FindWithTag("RockBullet")!;
        var landed = 0;
        // Steps until the rock is switched off, so the checks below see the very step of the
        // landing. The cap ends the wait for a rock that never lands.
        for (; landed < 100 && rock.ActiveSelf; landed++) w.Steps(1);

        Assert.False(rock.ActiveSelf);
        Assert.Equal(rocks, w.Pools.Available("Rocks"));
        Assert.Equal(dust - 1, w.Pools.Available("RockP"));
        Assert.Equal(sounds + 1, w.Player.remoteSource1.PlayCount);
        w.Seconds(1.05f);
        Assert.Equal(dust, w.Pools.Available("RockP"));
    }

    [Fact]
    public void A_rock_landing_while_the_ground_reads_as_a_wall_still_breaks_on_it()
    {
        using var w = TestWorld.Combat();
        w.Player.ThrowRocks();
        var rock = w.Scene.FindWithTag("RockBullet")!;
        // A player with no ground under him sees the level's ground retagged; the rock must not fall through it.
        w.Player.player!.Position = new Vector2(100f, 50f);
        // The retagging takes place as the world steps, so it is given two steps and then
        // confirmed while the rock is still on its way.
        w.Steps(2);
        Assert.Equal("SideWalls", w.Scene.Find("Ground")!.Tag);
        w.Seconds(1.5f);
        Assert.False(rock.ActiveSelf);
        // The tag has not changed back, so the rock did not break merely because the ground was
        // itself again.
        Assert.Equal("SideWalls", w.Scene.Find("Ground")!.Tag);
    }

    [Fact]
    public void A_rock_thrown_into_nothing_goes_back_to_its_pool_in_the_end()
    {
        using var w = TestWorld.Combat();
        var rocks = w.Pools.Available("Rocks");
        // Far from the level there is nothing to strike, so only the time limit can bring the rock
        // back.
        var rock = w.Pools.Spawn("Rocks", new Vector3(100f, 50f, 0f), Quaternion.Identity)!;
        // Checked 0.1 seconds before the limit and 0.1 after it, so the test follows the constant
        // if it is changed.
        w.Seconds(RockThrowScript.LostAfter - 0.1f);
        Assert.True(rock.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(rock.ActiveSelf);
        Assert.Equal(rocks, w.Pools.Available("Rocks"));
    }

    [Fact]
    public void A_rock_breaks_a_crate_it_meets()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.Crate, 4f, 0.5f));
        var crate = w.Scene.FindWithTag("Crate")!;
        var rocks = w.Pools.Available("Rocks");
        var rock = w.Pools.Spawn("Rocks", new Vector3(3f, 2f, 0f), Quaternion.Identity)!;
        // At 4 units a second the rock covers the one unit to the crate's centre in a quarter of a
        // second, well within the 0.6 allowed.
        rock.GetComponent<Platform.Physics.PhysicsBody>()!.Velocity = new Vector2(4f, -2f);
        w.Seconds(0.6f);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(rocks, w.Pools.Available("Rocks"));
        // The broken crate leaves two diamonds behind.
        Assert.Equal(2, w.Scene.Objects.Count(o => o.Name == "CrateDiamond"));
    }

    [Fact]
    public void A_rock_shatters_a_rolling_rock_and_flies_on()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.RollingRock, 2.2f, 1.4f));
        var rolling = w.Scene.FindWithTag("Rock")!;
        var at = rolling.Transform.Position;
        var thrown = w.Pools.Spawn("Rocks", at + new Vector3(0f, 0.7f, 0f), Quaternion.Identity)!;
        // Dropped from 0.7 above the rolling rock and straight down. Unlike after a crate or a
        // pig, the thrown rock must still be active afterwards.
        thrown.GetComponent<Platform.Physics.PhysicsBody>()!.Velocity = new Vector2(0f, -4f);
        w.Steps(4);
        Assert.True(rolling.IsDestroyed);
        Assert.True(thrown.ActiveSelf);
    }

    [Fact]
    public void A_rock_that_hits_a_pig_takes_five_of_its_lives_and_goes_back_to_its_pool()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, EnemyTemplates.Pig, 6f, 0.6f));
        var pig = w.Scene.FindWithTag("Enemy")!.GetComponent<Hammerlight.Game.Enemies.PigScript>()!;
        // A few steps let the pig settle before its lives and position are read, since the rock is
        // aimed from that position.
        w.Steps(5);
        var before = pig.lives;
        var rocks = w.Pools.Available("Rocks");
        var at = pig.Transform.Position;
        var rock = w.Pools.Spawn("Rocks", at + new Vector3(-1f, 0.3f, 0f), Quaternion.Identity)!;
        rock.GetComponent<Platform.Physics.PhysicsBody>()!.Velocity = new Vector2(8f, 0f);
        w.Steps(8);
        // The loss is taken from the damage table, so the figure in the test's name has to be kept
        // in step with it.
        Assert.Equal(before - DamageTable.RockDamage, pig.lives);
        Assert.Equal(rocks, w.Pools.Available("Rocks"));
        Assert.Contains("okforce", w.Engine.Log.Lines);
    }
}
