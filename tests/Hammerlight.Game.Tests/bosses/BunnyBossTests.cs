/*
 * Plays the bunny boss against the real player on flat ground, covering its life, its chase and
 * leap, the camera shake on landing, and its turning. WithBoss builds the level and hands back the
 * boss with its hidden exit; tests then either call CheckLife directly, which needs no steps, or
 * step the world and read the boss's public state. Several tests write attackTimeCounter to hold
 * off or force the attack check.
 */
using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Core;
using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Bosses;

public class BunnyBossTests
{
    /// <summary>
    /// The callback runs while Flat loads the scene, so boss and exit are set by the time it
    /// returns. Flat also runs 30 steps, so the boss may already have moved from x; tests that
    /// measure movement read its position afterwards.
    /// </summary>
    private static (TestWorld W, BossesScript Boss, GameObject Exit) WithBoss(float x, float playerX, params (int X, int Y, int W, int H)[] ground)
    {
        BossesScript? boss = null;
        GameObject? exit = null;
        var w = TestWorld.Flat(s =>
        {
            exit = s.CreateObject("Exit");
            exit.SetActive(false);
            boss = BunnyTemplates.Create(s, "BunnyBoss", new Vector3(x, 0f, 0f), exit).GetComponent<BossesScript>();
        }, playerX, ground);
        return (w, boss!, exit!);
    }

    private static Pooling Pool(TestWorld w) => w.Player.GetComponent<Pooling>()!;

    /// <summary>
    /// From a life of 200, 19 hits of 10 leave 10 and 39 hits of 5 leave 5: in each row one more
    /// hit of that size would be the last.
    /// </summary>
    [Theory]
    [InlineData(10f, 19, 10f)]
    [InlineData(5f, 39, 5f)]
    [InlineData(10f, 1, 190f)]
    public void Hits_short_of_the_last_take_their_damage_off_two_hundred(float damage, int hits, float left)
    {
        var (_, boss, exit) = WithBoss(30f, 0f);
        for (var i = 0; i < hits; i++) boss.CheckLife(damage);
        Assert.Equal(left, boss.life);
        Assert.False(exit.ActiveSelf);
    }

    [Theory]
    [InlineData(10f, 20)]
    [InlineData(5f, 40)]
    public void The_hit_that_would_leave_nothing_bursts_the_boss_shows_its_exit_and_removes_it(float damage, int hits)
    {
        var (w, boss, exit) = WithBoss(30f, 0f);
        var bursts = Pool(w).Available(BossesScript.ParticlesPool);
        for (var i = 0; i < hits; i++) boss.CheckLife(damage);
        // The fatal hit is not subtracted: 19 hits of 10 bring 200 down to 10, and the twentieth
        // bursts the boss with life still at 10.
        Assert.Equal(damage, boss.life);
        Assert.True(exit.ActiveSelf);
        Assert.Equal(bursts - 1, Pool(w).Available(BossesScript.ParticlesPool));
        // The exit and the burst are there as soon as the hit returns; the removal is checked
        // after a step.
        w.Steps(1);
        Assert.True(boss.GameObject.IsDestroyed);
    }

    [Fact]
    public void Two_fatal_hits_in_one_step_burst_it_twice_since_the_fatal_hit_leaves_its_life_alone()
    {
        var (w, boss, _) = WithBoss(30f, 0f);
        boss.life = 10f;
        boss.CheckLife(10f);
        // Life is still 10 after the first hit, so this one is fatal again and takes a second
        // burst from the pool.
        boss.CheckLife(10f);
        Assert.Equal(0, Pool(w).Available(BossesScript.ParticlesPool));
    }

    [Fact]
    public void A_player_bullet_takes_ten()
    {
        var (w, boss, _) = WithBoss(30f, 0f);
        var bullet = Pool(w).Spawn("Bullet", new Vector3(-5f, 5f, 0f), Quaternion.Identity)!.GetComponent<BulletScript>()!;
        bullet.DealDamage(boss.GameObject, "Bullet", "BulletParticle", null, 40f);
        // The life goes from 200 to 190, so the 40 passed above is not the damage.
        Assert.Equal(190f, boss.life);
    }

    [Fact]
    public void It_chases_a_player_in_its_area_leaps_from_within_six_units_and_shakes_the_camera_on_landing()
    {
        var (w, boss, _) = WithBoss(9f, 0f);
        var camera = w.Scene.Find("Main Camera")!.GetComponent<CameraScript>()!;
        var area = boss.triggerCollider!;
        Assert.Equal("left", boss.isLooking);
        var x0 = boss.Transform.Position.X;
        var leapt = false;
        var shook = false;
        var sawJumpingArea = false;
        var lowestX = x0;
        // Up to 150 steps, three seconds of play, and it stops at the first landing that shakes
        // the camera.
        for (var i = 0; i < 150 && !shook; i++)
        {
            w.Steps(1);
            // Refilled every step, because the boss's touch empties the life bar and a dead player
            // would spoil the chase.
            w.Player.lives = 6f;
            lowestX = Math.Min(lowestX, boss.Transform.Position.X);
            if (boss.isJumping && !boss.isGrounded) leapt = true;
            sawJumpingArea |= area.Size == BossesScript.JumpingAreaSize && area.Offset == BossesScript.JumpingAreaOffset;
            // A shake counts only after the boss has been seen in the air, so one from before the
            // leap cannot pass for the landing.
            if (leapt && camera.shakeIt && boss.isGrounded) shook = true;
        }
        Assert.True(lowestX < x0 - 2f, "ran towards the player: " + x0 + " to " + lowestX);
        Assert.True(leapt);
        Assert.True(sawJumpingArea);
        Assert.True(shook, "the camera shakes when it lands");
        Assert.False(boss.isJumping);
        Assert.Equal(BossesScript.NormalAreaSize, area.Size);
    }

    [Fact]
    public void A_boss_shot_dead_just_after_landing_leaves_a_shake_that_still_ends_on_time()
    {
        var (w, boss, _) = WithBoss(9f, 0f);
        var camera = w.Scene.Find("Main Camera")!.GetComponent<CameraScript>()!;
        var leapt = false;
        var landed = false;
        for (var i = 0; i < 150 && !landed; i++)
        {
            w.Steps(1);
            w.Player.lives = 6f;
            if (boss.isJumping && !boss.isGrounded) leapt = true;
            landed = leapt && camera.shakeIt && !boss.isJumping;
        }
        Assert.True(landed, "the boss leapt and its landing shook the camera");

        // Damage equal to the remaining life is always fatal, whatever that life is at this point.
        boss.CheckLife(boss.life);
        w.Steps(2);
        Assert.True(boss.GameObject.IsDestroyed);
        Assert.True(camera.shakeIt, "the shake runs its time out");
        // Together with the two steps above this makes 17 steps, or 0.34 seconds, past the quarter
        // second; the shake has to end although the boss that began it is gone.
        w.Steps(15);
        Assert.False(camera.shakeIt, "the shake ends a quarter second after the landing");
        // Once it has ended the camera rests on the knight again, without jitter.
        var rest = camera.Transform.Position;
        w.Steps(1);
        Assert.Equal(rest.Y, camera.Transform.Position.Y, 4);
    }

    [Fact]
    public void Its_run_moves_three_point_seven_units_a_second_and_it_turns_to_the_player_each_step()
    {
        var (w, boss, _) = WithBoss(-9f, 0f);
        // Too far to leap, so it only runs.
        boss.attackTimeCounter = -100f;
        var x0 = boss.Transform.Position.X;
        w.Steps(25);
        Assert.Equal("right", boss.isLooking);
        // This is a quaternion component, not an angle: -1 in Y is a half turn about the vertical
        // axis, while the identity rotation faces left.
        Assert.Equal(-1f, boss.Transform.Rotation.Y);
        Assert.True(boss.run);
        // 25 steps of 0.02 seconds are half a second, so the run covers 1.85 units, compared to
        // one decimal.
        Assert.Equal(x0 + 3.7f * 0.5f, boss.Transform.Position.X, 1);
    }

    [Fact]
    public void Touching_it_costs_the_whole_life_bar()
    {
        var (w, boss, _) = WithBoss(2.2f, 0f);
        // The counter has to climb to the next attack check, so starting it at -100 keeps the boss
        // running into the player instead of leaping.
        boss.attackTimeCounter = -100f;
        for (var i = 0; i < 60 && w.Player.lives > 0f; i++) w.Steps(1);
        Assert.Equal(0f, w.Player.lives);
    }

    [Fact]
    public void A_wall_just_ahead_stops_it_and_a_player_level_with_it_finds_it_facing_left()
    {
        // A wall between the boss and the player, one unit from its middle.
        var (w, boss, _) = WithBoss(8f, 0f, (6, 0, 1, 4));
        // Read after the settling steps, when the wall, spanning x = 6 to 7, is already in front
        // of the boss; the next 60 steps must not move it.
        var x0 = boss.Transform.Position.X;
        w.Steps(60);
        Assert.True(boss.blockMove);
        Assert.False(boss.run);
        Assert.Equal(x0, boss.Transform.Position.X, 2);

        // Transform and physics body are moved together so that they agree. With the same x as the
        // boss the player is on neither side, and the tie goes to left.
        w.Player.Transform.Position = new Vector3(boss.Transform.Position.X, 10f, 0f);
        w.Player.player!.Position = new Vector2(boss.Transform.Position.X, 10f);
        w.Steps(1);
        Assert.Equal("left", boss.isLooking);
        Assert.Equal(Quaternion.Identity, boss.Transform.Rotation);
    }

    [Fact]
    public void An_attack_check_that_finds_the_player_six_or_more_away_still_waits_a_second_for_the_next()
    {
        var (w, boss, _) = WithBoss(9f, 0f);
        boss.attackTimeCounter = 5f;
        w.Player.Transform.Position = new Vector3(0f, w.Position.Y, 0f);
        w.Steps(1);
        // The counter was 5, past the one-second wait, so the check ran and reset it although no
        // leap followed; the small upper bound leaves room for the step's own time.
        Assert.InRange(boss.attackTimeCounter, 0f, 0.05f);
        Assert.False(boss.isJumping);
    }
}
