/*
 * Covers the walking pig: chasing, striking, turning, queueing behind another pig, taking blows
 * and bullets, and lighting a cannon. WithPig or a Flat callback places the creatures, and the
 * tests then drive the world with Steps and read the fields of PigScript and CannonScript. Fifty
 * steps make one second, and Flat has already run 0.6 s when it returns, so a pig may have moved
 * or turned before a test's first step. Timings below count that start.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Enemies;

public class PigTests
{
    private static (TestWorld W, PigScript Pig) WithPig(float x, string facing = "left", float playerX = 0f)
    {
        PigScript? pig = null;
        var w = TestWorld.Flat(s => pig = PigTemplates.CreatePig(s, "Pig", new Vector3(x, 0f, 0f), facing).GetComponent<PigScript>(), playerX);
        return (w, pig!);
    }

    [Fact]
    public void A_pig_facing_left_walks_at_two_units_a_second_to_a_player_it_sees_on_its_left()
    {
        var (w, pig) = WithPig(4.5f);
        // Read after the set-up steps, in which the pig may already have walked; 4.5 would be the
        // wrong starting point for the distance.
        var x0 = pig.Transform.Position.X;
        w.Steps(25);
        Assert.True(pig.isMoving);
        Assert.Equal(x0 - 2f * 0.5f, pig.Transform.Position.X, 1);
        Assert.Equal(-1, pig.dir);
    }

    [Fact]
    public void A_player_standing_in_the_striking_line_loses_one_heart_each_guard_period_and_is_pushed_away()
    {
        var (w, pig) = WithPig(3f);
        // Walks up to the player and strikes at once: 1.2 s have passed since the level began.
        w.Steps(60);
        Assert.Equal(5f, w.Player.lives);
        Assert.False(pig.isMoving);
        // Held in place, the player keeps losing exactly one heart every 1.2 s.
        var hearts = new List<float>();
        // 240 steps are 4.8 s, or four periods of 1.2 s, so five hearts go down to one. A strike
        // pushes the player off, so he is put back one unit left of the pig, with no speed, before
        // each step.
        for (var i = 0; i < 240; i++)
        {
            w.Player.Transform.Position = new Vector3(pig.Transform.Position.X - 1f, w.Position.Y, 0f);
            w.Body.Velocity = Vector2.Zero;
            w.Steps(1);
            hearts.Add(w.Player.lives);
        }
        // 4.8 s in the line: four more strikes, never two within 1.2 s.
        Assert.Equal(1f, hearts[^1]);
        // Collects the steps on which a heart was lost and compares neighbours: 60 steps are the
        // 1.2 s between strikes.
        var drops = Enumerable.Range(1, hearts.Count - 1).Where(i => hearts[i] < hearts[i - 1]).ToArray();
        Assert.All(drops.Zip(drops.Skip(1)), d => Assert.True(d.Second - d.First >= 60));
    }

    [Fact]
    public void A_strike_pushes_the_player_away_from_the_pig()
    {
        var (w, pig) = WithPig(1.5f);
        // Puts the strike clock beyond its 1.2 s period, so the pig can strike as soon as the
        // player is in its line.
        pig.timeNow = 2f;
        var vx = 0f;
        // Ends on the step that costs the heart, so vx holds the push before it can fade.
        for (var i = 0; i < 40 && w.Player.lives == 6f; i++)
        {
            w.Steps(1);
            vx = w.Body.Velocity.X;
        }
        Assert.Equal(5f, w.Player.lives);
        Assert.True(vx < -0.5f, "pushed left, away from a pig on its right: " + vx);
    }

    [Fact]
    public void A_player_behind_the_pig_turns_it_around_in_one_step_without_moving()
    {
        var (w, pig) = WithPig(-2f);
        var x0 = pig.Transform.Position.X;
        // There is no Steps call in this test, so the turn has to happen during set-up. A Y of -1
        // in the quaternion is half a turn about the vertical axis.
        Assert.Equal(-1f, pig.Transform.Rotation.Y);
        Assert.Equal("right", pig.pigFacing);
        Assert.Equal(x0, pig.Transform.Position.X, 2);
    }

    [Fact]
    public void The_rear_of_two_pigs_in_a_row_waits_while_the_front_one_is_in_its_way()
    {
        PigScript? front = null, rear = null;
        var w = TestWorld.Flat(s =>
        {
            front = PigTemplates.CreatePig(s, "Front", new Vector3(4f, 0f, 0f), "left").GetComponent<PigScript>();
            rear = PigTemplates.CreatePig(s, "Rear", new Vector3(5.1f, 0f, 0f), "left").GetComponent<PigScript>();
        });
        // Holds the front pig in place, so it keeps blocking the rear one, which stands 1.1 units
        // behind.
        front!.blockMovement = true;
        var x0 = rear!.Transform.Position.X;
        w.Steps(20);
        Assert.False(rear.isMoving);
        Assert.Equal(x0, rear.Transform.Position.X, 2);
    }

    [Fact]
    public void Three_hammer_blows_kill_a_pig_which_shows_IsDead_and_is_removed_a_second_later()
    {
        var (w, pig) = WithPig(10f);
        // Blows of 40 take the pig from 100 to 60, 20 and then below zero. The sign of the first
        // argument picks the side of the knock-back, while the upward 2.25 stays the same.
        pig.takeDamage(0.5f, 40f);
        Assert.Equal(new Vector2(3.25f, 2.25f), pig.forceVector);
        pig.takeDamage(-0.5f, 40f);
        Assert.Equal(new Vector2(-3.25f, 2.25f), pig.forceVector);
        Assert.False(pig.isDead);
        pig.takeDamage(0.5f, 40f);
        Assert.True(pig.isDead && pig.blockMovement);
        w.Steps(5);
        Assert.True(pig.animator!.GetBool("IsDead"));
        Assert.Equal("Dead", pig.animator.StateName);
        // The checks close in on the one-second removal: after 45 steps (0.9 s) the pig still
        // exists, after 65 (1.3 s) it is gone.
        w.Steps(40);
        Assert.False(pig.GameObject.IsDestroyed);
        w.Steps(20);
        Assert.True(pig.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_bullet_takes_forty_and_repeats_the_last_knock_back_or_none_if_there_was_none()
    {
        var (w, pig) = WithPig(6f, "left", 0f);
        pig.blockMovement = true;
        w.Player.bulletCount = 5;
        w.Player.Attack();
        w.Steps(40);
        Assert.Equal(60f, pig.lives);
        Assert.Equal(Vector2.Zero, pig.forceVector);

        // A blow with no damage only records a knock-back. With the speed cleared, the next call,
        // whose direction is 0, can get its velocity solely from that stored vector.
        pig.takeDamage(0.5f, 0f);
        pig.pig!.Velocity = Vector2.Zero;
        pig.takeDamage(0f, 5f);
        Assert.Equal(new Vector2(3.25f, 2.25f), pig.pig.Velocity);
    }

    [Fact]
    public void A_pig_before_a_cannon_facing_its_way_lights_it_and_a_bomb_flies_every_two_seconds()
    {
        PigScript? pig = null;
        CannonScript? cannon = null;
        var w = TestWorld.Flat(s =>
        {
            cannon = PigTemplates.CreateCannon(s, "Cannon", new Vector3(10f, 0f, 0f), "left").GetComponent<CannonScript>();
            pig = PigTemplates.CreatePig(s, "Pig", new Vector3(11.4f, 0f, 0f), "left").GetComponent<PigScript>();
        }, -15f);
        var pools = w.Player.GetComponent<Hammerlight.Game.Core.Pooling>()!;
        Assert.True(pig!.sawCannon);
        // The level is 0.6 s old: the first shot comes when two seconds have passed.
        var idle = pools.Available("Bomb");
        // Counting the 30 set-up steps, 95 steps are 1.9 s and no bomb has left; ten more make 2.1
        // s and one is out.
        w.Steps(65);
        Assert.Equal(idle, pools.Available("Bomb"));
        w.Steps(10);
        Assert.Equal(idle - 1, pools.Available("Bomb"));
        var shots = 0;
        var wasTriggered = cannon!.triggered;
        for (var i = 0; i < 300; i++)
        {
            w.Steps(1);
            // Counts the moments triggered turns on. The loop runs from about 2.1 s to 8.1 s, so
            // shots near 4, 6 and 8 s make three.
            if (cannon!.triggered && !wasTriggered) shots++;
            wasTriggered = cannon.triggered;
        }
        Assert.Equal(3, shots);
        Assert.True(pig.setFire || cannon!.triggered);
    }

    [Fact]
    public void A_pig_before_a_cannon_facing_the_other_way_stands_without_lighting_it()
    {
        PigScript? pig = null;
        CannonScript? cannon = null;
        var w = TestWorld.Flat(s =>
        {
            cannon = PigTemplates.CreateCannon(s, "Cannon", new Vector3(10f, 0f, 0f), "right").GetComponent<CannonScript>();
            pig = PigTemplates.CreatePig(s, "Pig", new Vector3(11.4f, 0f, 0f), "left").GetComponent<PigScript>();
        }, -15f);
        // Four seconds is twice the cannon's firing interval, so a lit cannon would have shot by
        // now.
        w.Steps(200);
        Assert.True(pig!.sawCannon);
        Assert.False(pig.setFire);
        Assert.False(cannon!.shootCannon);
        Assert.Empty(w.Scene.FindAllWithTag("Bomb"));
    }
}
