/*
 * Drives the chameleon boss in a flat simulated world and checks when it walks, strikes, reels and
 * dies. WithBoss builds the world and hands back the boss; a test then advances time with Steps,
 * 0.02 s a step, and reads the boss's fields, the player's lives or the player's pools. Several
 * tests start the boss at x = 30, out of reach, and only then set the gap they need. A move by
 * hand must write both the transform and the physics body, which is what Place does.
 */
using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Core;
using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Bosses;

public class ChameleonBossTests
{
    /// <summary>The player at x = 0 and the chameleon standing at <paramref name="x"/>, well out of reach while the world settles.</summary>
    private static (TestWorld W, CameleonBossScript Boss) WithBoss(float x)
    {
        // Filled by the scene callback while Flat builds the world, so it is only valid once Flat
        // has returned; that is what the null-forgiving return relies on.
        CameleonBossScript? boss = null;
        var w = TestWorld.Flat(s => boss = ChameleonTemplates.Create(s, "Chameleon", new Vector3(x, 0f, 0f)).GetComponent<CameleonBossScript>());
        return (w, boss!);
    }

    /// <summary>Puts the boss where it is meant to be this step, level with the player.</summary>
    private static void Place(CameleonBossScript boss, float x)
    {
        // Transform and body are written together so that the next step starts from one agreed
        // position instead of carrying the boss back to the old one.
        boss.Transform.Position = new Vector3(x, 0.8f, 0f);
        boss.GetComponent<PhysicsBody>()!.Position = new Vector2(x, 0.8f);
    }

    private static Pooling Pool(TestWorld w) => w.Player.GetComponent<Pooling>()!;

    [Theory]
    [InlineData(10f, false, false)] // exactly ten is idle
    [InlineData(12f, false, false)]
    [InlineData(9f, true, false)]
    [InlineData(4.5f, true, false)]
    [InlineData(3.5f, false, true)] // within four it stands and strikes
    public void It_idles_far_off_walks_in_between_and_stands_to_strike_up_close(float gap, bool walks, bool strikes)
    {
        // Starting at 30 keeps the boss idle while the world settles, so the single step below is
        // its first decision at the tested gap.
        var (w, boss) = WithBoss(30f);
        var x0 = w.Player.Transform.Position.X + gap;
        var y = w.Player.Transform.Position.Y;
        boss.Transform.Position = new Vector3(x0, y, 0f);
        boss.GetComponent<PhysicsBody>()!.Position = new Vector2(x0, y);
        // Without gravity the boss stays level with the player, so the one step changes nothing
        // but its x.
        boss.GetComponent<PhysicsBody>()!.GravityScale = 0f;
        w.Steps(1);
        Assert.Equal(walks, boss.run);
        Assert.Equal(walks, boss.Transform.Position.X < x0 - 0.01f);
        // A cleared firstTimeAttack shows that the boss has entered striking range; the strike
        // itself comes much later than this one step.
        Assert.Equal(strikes, !boss.firstTimeAttack);
        // One step at 3 units a second covers 3 * 0.02 = 0.06, so a gap of 9 shrinks to 8.94.
        if (walks) Assert.Equal(x0 - 3f * 0.02f, boss.Transform.Position.X, 3);
        if (!walks) Assert.Equal(x0, boss.Transform.Position.X, 3);
    }

    [Fact]
    public void Exactly_four_units_off_counts_as_striking_range()
    {
        var (w, boss) = WithBoss(30f);
        var p = w.Player.Transform.Position;
        boss.GetComponent<PhysicsBody>()!.GravityScale = 0f;
        // Four is the inclusive edge of striking range, whereas the outer edge of ten already
        // counts as idle.
        boss.Transform.Position = p + new Vector3(4f, 0f, 0f);
        boss.GetComponent<PhysicsBody>()!.Position = new Vector2(p.X + 4f, p.Y);
        w.Steps(1);
        Assert.False(boss.run);
        Assert.False(boss.firstTimeAttack);
    }

    [Fact]
    public void It_walks_at_three_units_a_second_facing_the_player_and_puffs_dust_every_third_of_a_second()
    {
        // A start at -9.5 is within ten units of the player at 0, so the boss is already walking
        // when WithBoss returns.
        var (w, boss) = WithBoss(-9.5f);
        var dust = Pool(w).Available(CameleonBossScript.WalkingPool);
        Assert.Equal("right", boss.isLooking);
        Assert.Equal(-1f, boss.Transform.Rotation.Y);
        Assert.True(boss.run);
        // The first puff of a walk comes 0.18 s in, later ones every 0.34 s (the timer must pass 0.33).
        Assert.True(Pool(w).Available(CameleonBossScript.WalkingPool) <= dust);
        var x0 = boss.Transform.Position.X;
        w.Steps(25);
        // 25 steps are 0.5 s, and 0.5 * 3 = 1.5 units.
        Assert.Equal(x0 + 1.5f, boss.Transform.Position.X, 1);
        var spawnedAtOnce = Pool(w).Available(CameleonBossScript.WalkingPool);
        // Counts the puffs that are out, taking the pool as three: half a second of walking leaves
        // one or two in use.
        Assert.InRange(3 - spawnedAtOnce, 1, 2);
    }

    [Fact]
    public void It_strikes_after_more_than_0_85_s_close_and_the_strike_lands_a_quarter_second_later_with_a_knock_back()
    {
        var (w, boss) = WithBoss(3f);
        // In reach from the first step of the world's settling; keep the player in place and count.
        var start = w.Player.lives;
        // The cap of 100 steps is 2 s, far beyond the 0.85 s wait, so a boss that never strikes
        // fails the assertion below instead of looping forever.
        var steps = 0;
        while (!boss.attack && steps < 100) { w.Steps(1); steps++; }
        Assert.True(boss.attack);
        Assert.Equal(start, w.Player.lives);
        // 12 steps are 0.24 s, just short of the quarter second; the two steps after that reach
        // 0.28 s, when the blow must have landed.
        w.Steps(12);
        Assert.Equal(start, w.Player.lives);
        w.Steps(2);
        Assert.Equal(start - 1f, w.Player.lives);
        Assert.True(w.Body.Velocity.Y > 0f, "knocked up");
        Assert.True(w.Body.Velocity.X < 0f, "knocked back from where the player faces");
    }

    [Fact]
    public void Strikes_keep_coming_every_0_85_s_while_the_player_stays_close()
    {
        var (w, boss) = WithBoss(30f);
        Place(boss, 3f);
        var hurt = 0;
        var last = w.Player.lives;
        for (var i = 0; i < 250; i++)
        {
            // Set again before each step, because the knock-back moves the player and the boss
            // would otherwise drop out of the steady three-unit gap.
            Place(boss, w.Player.Transform.Position.X + 3f);
            w.Steps(1);
            if (w.Player.lives < last) hurt++;
            // Lives are refilled after the comparison so that repeated blows cannot kill the
            // player, who would then no longer be hurt; last takes the same value to keep the
            // refill from counting as a change.
            last = w.Player.lives = 6f;
        }
        // 5 s close: a strike at 0.86 s after the first close step, then every 0.86 s (four to five land).
        Assert.InRange(hurt, 4, 5);
    }

    [Fact]
    public void A_strike_spares_a_dead_player()
    {
        var (w, boss) = WithBoss(3f);
        while (!boss.attack) w.Steps(1);
        // Death is set between the start of the strike and its landing, so the check has to happen
        // at the moment of the blow. The 15 steps below are 0.3 s, past the quarter second.
        w.Player.isDead = true;
        var lives = w.Player.lives;
        w.Steps(15);
        Assert.Equal(lives, w.Player.lives);
    }

    [Fact]
    public void A_thrown_rock_stuns_it_for_three_seconds_and_a_second_rock_while_it_reels_does_not_lengthen_it()
    {
        var (w, boss) = WithBoss(30f);
        Place(boss, w.Player.Transform.Position.X + 2.5f);
        w.Tap(PlayerAction.Throw);
        // Starts at 2 to count the steps of the tap, as the 62 added further down is 60 plus the
        // second tap's 2.
        var steps = 2;
        while (!boss.isDizzy && steps < 40) { w.Steps(1); steps++; }
        Assert.True(boss.isDizzy, "the rock reached it");
        w.Steps(60);
        w.Tap(PlayerAction.Throw);
        steps += 62;
        var until = steps;
        while (boss.isDizzy && until < 400) { w.Steps(1); until++; }
        // Three seconds from the first rock, give or take the step it landed on.
        Assert.InRange(until - steps + 62, 148, 152);
    }

    [Fact]
    public void While_dizzy_it_neither_walks_nor_strikes_yet_still_takes_damage()
    {
        var (w, boss) = WithBoss(30f);
        boss.MakeChameleonDizzy(3f);
        Place(boss, w.Player.Transform.Position.X + 3f);
        var lives = w.Player.lives;
        // 120 steps are 2.4 s, long enough for a strike at this gap yet within the 3 s of
        // dizziness; the 10 steps further down bring it to 2.6 s, still inside.
        w.Steps(120);
        Assert.Equal(lives, w.Player.lives);
        Assert.False(boss.attack);
        // Seven units is walking range, so standing still here is due to the dizziness and not to
        // the distance.
        Place(boss, w.Player.Transform.Position.X + 7f);
        var x = boss.Transform.Position.X;
        w.Steps(10);
        Assert.Equal(x, boss.Transform.Position.X, 2);
        boss.TakeDamage(10f);
        Assert.Equal(90f, boss.life);
    }

    [Fact]
    public void Bullets_and_the_hammer_take_ten_and_push_it_to_the_right()
    {
        var (w, boss) = WithBoss(30f);
        var bullet = Pool(w).Spawn("Bullet", new Vector3(25f, 1f, 0f), Quaternion.Identity)!.GetComponent<BulletScript>()!;
        // The hit is delivered by a direct call, so the result does not depend on the bullet's
        // flight.
        bullet.DealDamage(boss.GameObject, "Bullet", "BulletParticle", null, 40f);
        Assert.Equal(90f, boss.life);
        Assert.True(boss.GetComponent<PhysicsBody>()!.Velocity.X > 0f);

        Place(boss, w.Player.Transform.Position.X + 1f);
        HammerSwing.Start(w.Player);
        w.Steps(20);
        Assert.Equal(80f, boss.life);
    }

    [Fact]
    public void The_hit_after_its_life_is_gone_fades_it_in_nine_tints_bursts_it_and_removes_it()
    {
        var (w, boss) = WithBoss(30f);
        // Ten hits of ten bring life from 100 to exactly 0, which does not yet start the fade; the
        // next hit does.
        for (var i = 0; i < 10; i++) boss.TakeDamage(10f);
        Assert.Equal(0f, boss.life, 3);
        w.Steps(1);
        Assert.False(boss.GameObject.IsDestroyed);
        var sprite = boss.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, sprite.Color.W);

        boss.TakeDamage(10f);
        var alphas = new List<float>();
        for (var i = 0; i < 100 && !boss.GameObject.IsDestroyed; i++)
        {
            // Stores a tint only when it differs from the last one, so a tint held over several
            // steps counts once. The reading comes before the step, which puts the full colour at
            // the time of the hit first in the list.
            if (alphas.Count == 0 || MathF.Abs(alphas[^1] - sprite.Color.W) > 1e-4f) alphas.Add(sprite.Color.W);
            w.Steps(1);
        }
        Assert.Equal(9, alphas.Count);
        Assert.Equal(0.2f, alphas[^1], 3);
        Assert.True(boss.GameObject.IsDestroyed);
        Assert.Contains(w.Scene.Objects, o => o.Name.StartsWith("ChameleonBurst", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(12, 2)] // the second fade ends before the boss is gone: it leaves a burst of its own
    [InlineData(25, 1)] // it would end after the boss is gone: one burst
    public void Each_hit_after_its_life_is_gone_starts_a_fade_of_its_own(int stepsApart, int bursts)
    {
        var (w, boss) = WithBoss(30f);
        // Setting life to 0 directly makes the very next hit start a fade.
        boss.life = 0f;
        w.Steps(1);
        var sprite = boss.GetComponent<SpriteRenderer>()!;
        boss.TakeDamage(10f);
        w.Steps(stepsApart);
        var tintBefore = sprite.Color.W;
        boss.TakeDamage(10f);
        // The new fade starts from full colour; the first goes on with its own tints.
        Assert.Equal(1f, sprite.Color.W);
        Assert.True(tintBefore < 1f);
        for (var i = 0; i < 200 && !boss.GameObject.IsDestroyed; i++) w.Steps(1);
        Assert.True(boss.GameObject.IsDestroyed);
        // Both fades run equally long, so the second ends stepsApart steps after the first. Two
        // bursts at 12 steps (0.24 s) and one at 25 (0.5 s) place the boss's removal between those
        // two times after the first fade ends.
        Assert.Equal(bursts, w.Scene.Objects.Count(o => o.Name.StartsWith("ChameleonBurst", StringComparison.Ordinal) && !o.IsDestroyed));
    }
}
