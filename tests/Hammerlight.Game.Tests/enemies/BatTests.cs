/*
 * Drives a bat enemy through a flat test world and checks its life in order: asleep, woken by a
 * near player, waiting half a second, then hovering and shooting. WithBat builds the world and
 * hands back the bat's script, whose fields the tests read and set directly. Time moves only
 * through the world's step calls, at fifty steps to a second, so each delay is checked by counting
 * steps. Shots are counted from what is missing in the player's bullet pool.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Enemies;

public class BatTests
{
    /// <summary>
    /// The bat is made inside the callback given to TestWorld.Flat and caught in a captured
    /// variable, which the caller can use because the callback has run by the time the world is
    /// returned.
    /// </summary>
    private static (TestWorld W, BatScript Bat) WithBat(Vector3 at)
    {
        BatScript? bat = null;
        var w = TestWorld.Flat(s => bat = CreatureTemplates.CreateBat(s, at).GetComponent<BatScript>());
        return (w, bat!);
    }

    /// <summary>
    /// Counts bullets as pool size minus those available, so a bullet that has already gone back no
    /// longer counts. Read it soon after the shots.
    /// </summary>
    private static int BatBulletsOut(TestWorld w) => w.Player.GetComponent<Pooling>()!.pools.First(p => p.tag == "BatBullet").size - w.Player.GetComponent<Pooling>()!.Available("BatBullet");

    [Fact]
    public void A_sleeping_bat_stays_put_until_the_player_comes_near_then_wakes_for_half_a_second_and_hovers_above_them()
    {
        var (w, bat) = WithBat(new Vector3(10f, 2f, 0f));
        // Fifty steps are a full second, twice the waking delay, so a bat that still sits there is
        // held by distance and not by a timer.
        w.Steps(50);
        Assert.Equal(new Vector3(10f, 2f, 0f), bat.Transform.Position);
        Assert.False(bat.wakeUp);
        Assert.Equal("right", bat.direction);

        // The walk of 2.6 seconds has to cover both the approach and the half second after waking,
        // since startMoving is checked with no further wait.
        w.Hold(PlayerAction.WalkRight, 130);
        Assert.True(bat.wakeUp);
        Assert.False(bat.playerCollider!.Enabled);
        Assert.True(bat.startMoving);

        // The player walks back left: the bat turns their way and catches up to hover over them.
        w.Hold(PlayerAction.WalkLeft, 60);
        w.Steps(120);
        Assert.Equal("left", bat.direction);
        Assert.Equal(0f, bat.Transform.Rotation.Y);
        Assert.True(Vector3.Distance(bat.Transform.Position, w.Position) <= BatScript.HoverReach + 0.01f);
        Assert.True(bat.Transform.Position.Y > w.Position.Y);
    }

    [Fact]
    public void The_bat_waits_half_a_second_between_waking_and_following()
    {
        var (w, bat) = WithBat(new Vector3(10f, 2f, 0f));
        w.Engine.Input.Press(PlayerAction.WalkRight);
        // Stops on the very step the bat wakes, so the half second below is counted from there.
        // The bound of 200 steps ends the loop if it never wakes, and the next check then fails.
        for (var i = 0; i < 200 && !bat.wakeUp; i++) w.Steps(1);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        Assert.True(bat.wakeUp);
        // Brackets the 25 steps of half a second: after 23 the bat still waits, and after 27 it
        // follows.
        w.Steps(23);
        Assert.False(bat.startMoving);
        w.Steps(4);
        Assert.True(bat.startMoving);
    }

    [Fact]
    public void A_following_bat_within_reach_of_the_player_does_not_move()
    {
        var (w, bat) = WithBat(new Vector3(1f, 1.5f, 0f));
        // The bat starts near enough to wake without the player walking, and 1.2 seconds outlast
        // its half-second wait.
        w.Steps(60);
        Assert.True(bat.startMoving);
        // 1.3 from the player's position, though farther from the point above them.
        bat.Transform.Position = w.Position + new Vector3(1.3f, -0.2f, 0f);
        var at = bat.Transform.Position;
        w.Steps(20);
        Assert.Equal(at, bat.Transform.Position);
    }

    [Fact]
    public void A_player_facing_neither_way_leaves_the_bat_turned_as_it_was_and_facing_right()
    {
        var (w, bat) = WithBat(new Vector3(1f, 1.5f, 0f));
        w.Steps(60);
        w.Player.getDir = "left";
        w.Steps(2);
        Assert.Equal("left", bat.direction);
        w.Player.getDir = "up";
        w.Steps(5);
        Assert.Equal("right", bat.direction);
        // Rotation 0 is the left turn. A getDir of "up" puts direction back to "right" but leaves
        // the rotation alone, so the two disagree here, and that is the behaviour being held.
        Assert.Equal(0f, bat.Transform.Rotation.Y);
    }

    [Fact]
    public void The_shooting_strip_is_off_until_the_boss_arms_the_bat_and_then_reaches_ahead_of_it()
    {
        var (w, bat) = WithBat(new Vector3(12f, 3f, 0f));
        w.Steps(2);
        Assert.False(bat.shootCollider!.Enabled);
        bat.trigger = true;
        // The collider follows trigger only when the world steps, so each change of the flag needs
        // a step before it is checked.
        w.Steps(1);
        Assert.True(bat.shootCollider.Enabled);
        Assert.Equal(BatScript.ShootAreaSize, bat.shootCollider.Size);
        Assert.Equal(BatScript.ShootAreaOffset, bat.shootCollider.Offset);
        bat.trigger = false;
        w.Steps(1);
        Assert.False(bat.shootCollider.Enabled);
    }

    /// <summary>
    /// The second sighting comes 0.3 seconds after the first and is refused, leaving one shot, or
    /// 0.6 seconds after and is allowed, giving two.
    /// </summary>
    [Theory]
    [InlineData(15, 1)]
    [InlineData(30, 2)]
    public void Seeing_the_boss_twice_yields_a_shot_at_most_every_half_second(int stepsApart, int shots)
    {
        var (w, bat) = WithBat(new Vector3(1f, 2f, 0f));
        w.Steps(60);
        Assert.True(bat.startMoving);
        // Longer than the half second between shots, so the first sighting can fire in both rows.
        w.Steps(30);
        bat.SawBunny("left");
        w.Steps(stepsApart);
        bat.SawBunny("left");
        Assert.Equal(shots, BatBulletsOut(w));
    }

    [Fact]
    public void A_boss_facing_the_way_the_bat_faces_is_never_shot_and_a_sleeping_bat_has_nobody_to_shoot_for()
    {
        var (w, bat) = WithBat(new Vector3(12f, 3f, 0f));
        w.Steps(60);
        // A bat this far off is asleep and faces right, so "left" is the side it would shoot for
        // if it were awake. Only sleep holds the shot back.
        bat.SawBunny("left");
        Assert.Equal(0, BatBulletsOut(w));

        var (w2, awake) = WithBat(new Vector3(1f, 2f, 0f));
        w2.Steps(90);
        Assert.Equal("right", awake.direction);
        awake.SawBunny("right");
        Assert.Equal(0, BatBulletsOut(w2));
    }

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("Bunny", true)]
    [InlineData("Crate", false)]
    public void A_bat_bullet_flies_the_players_way_and_bursts_only_on_the_ground_or_the_boss(string tag, bool bursts)
    {
        var (w, bat) = WithBat(new Vector3(1f, 2f, 0f));
        w.Steps(90);
        var wall = w.Solid("Target", tag, new Vector2(8f, 2.5f), new Vector2(1f, 4f));
        wall.AddComponent<PhysicsBody>().Type = BodyType.Static;
        var pool = w.Player.GetComponent<Pooling>()!;
        bat.Shoot();
        // The pool keeps the last object it spawned here, so it is read before a burst can spawn
        // anything else.
        var bullet = pool.objectToSpawn!;
        w.Steps(2);
        Assert.Equal(15f, bullet.GetComponent<PhysicsBody>()!.Velocity.X, 1);
        // At 15 units a second the 42 steps since the shot cover about 12.6 units, enough to reach
        // the wall at x = 8 in each row.
        w.Steps(40);
        Assert.Equal(bursts, !bullet.ActiveSelf);
        if (bursts) Assert.True(pool.Available("BatBulletParticles") < 4);
    }
}
