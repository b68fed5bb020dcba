/*
 * Fires the player's bullets in a test combat world and checks where each one ends up: back in its
 * pool when its time runs out, retired by what it strikes, or still in flight. Each test builds
 * its own world, reads pool and play counts, calls Attack, lets time pass and compares the counts
 * again. The strike tests shoot at a target made by Wall, and Rows holds the expected outcome for
 * each struck tag and bullet kind. Counts have to be read before the shot, because firing itself
 * takes objects from the pools.
 */
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Weapons;

public class BulletStrikeTests
{
    [Theory]
    [InlineData("normal", "Bullet")]
    [InlineData("blue", "BlueBullet")]
    public void A_bullet_that_meets_nothing_goes_back_to_its_own_pool_after_three_seconds(string kind, string pool)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.bulletType = kind;
        // The ordinary pool is counted in the blue case too, so a blue bullet handed back to the
        // wrong pool shows up as one bullet too many there.
        var normalIdle = w.Pools.Available("Bullet");
        var idle = w.Pools.Available(pool);

        p.Attack();
        // The two waits straddle the limit: at 2.9 seconds the bullet is still out, at 3.1 it is
        // back.
        w.Seconds(2.9f);
        Assert.Equal(idle - 1, w.Pools.Available(pool));
        w.Seconds(0.2f);
        Assert.Equal(idle, w.Pools.Available(pool));
        Assert.Equal(normalIdle, w.Pools.Available("Bullet"));
    }

    [Fact]
    public void A_bullet_retired_early_and_fired_again_gets_a_fresh_time_limit()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        // One bullet in the pool, so the second shot reuses the first copy.
        while (w.Pools.Available("Bullet") > 1) w.Pools.Spawn("Bullet", new Vector3(100, 100, 0), Quaternion.Identity);
        p.Attack();
        var bullet = w.Scene.FindWithTag("Bullet")!;
        // The first shot is two seconds into its life when it is put back by hand with no delay,
        // so its old time limit has one second left.
        w.Seconds(2f);
        w.Pools.EnQ("Bullet", bullet, 0f);
        p.Attack();
        Assert.True(bullet.ActiveSelf);
        // Four seconds after the first shot but only two after the second: a limit left over from
        // the first would have switched the bullet off a second ago.
        w.Seconds(2f);
        Assert.True(bullet.ActiveSelf);
        w.Seconds(1.1f);
        Assert.False(bullet.ActiveSelf);
    }

    public static TheoryData<string, string, bool, bool, bool> Rows => new()
    {
        // struck tag, bullet kind, retired, impact effect and sound, bullet's own source plays
        { "Ground", "normal", true, true, true },
        { "SideWalls", "blue", true, true, true },
        { "Enemy", "normal", true, true, false },
        { "Crate", "blue", true, true, false },
        { "Bomb", "normal", true, true, false },
        { "CannonHead", "normal", true, true, false },
        { "ShadowPig", "blue", true, true, false },
        { "Bunny", "normal", true, true, false },
        { "Ghost", "blue", true, true, false },
        { "DashCrate", "normal", true, true, false },
        { "Rhino", "normal", true, false, false },
        { "Rock", "normal", false, false, false },
        { "Chameleon", "normal", false, false, false },
        { "Untagged", "blue", false, false, false },
        // A purple shot flies through an enemy; the ground takes it in and a portal opens there instead of an impact.
        { "Enemy", "purple", false, false, false },
        { "Ground", "purple", true, false, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_strike_acts_by_the_struck_tag(string tag, string kind, bool retired, bool impact, bool ownSource)
    {
        using var w = TestWorld.Combat(extra: s => Wall(s, tag, 3f));
        var p = w.Player;
        p.bulletType = kind;
        // A purple shot has a tag of its own but no impact effect here, so it falls through to the
        // ordinary particle pool below, which must then stay untouched.
        var bulletTag = kind == "blue" ? "BlueBullet" : kind == "purple" ? "PurpleBullet" : "Bullet";
        var effect = kind == "blue" ? "BlueBulletParticle" : "BulletParticle";
        var effects = w.Pools.Available(effect);
        var impactsBefore = p.remoteSource1!.PlayCount;

        p.Attack();
        var bullet = w.Scene.FindWithTag(bulletTag)!;
        // The bullet's own play count is compared as a total, not as a difference, so this relies
        // on a bullet that has not sounded before.
        var own = bullet.GetComponent<Hammerlight.Game.Weapons.BulletScript>()!.bulletSource!;
        // Long enough to reach the wall at x = 3 and far short of the three-second limit, so a
        // bullet that is gone was retired by the strike.
        w.Seconds(0.3f);

        Assert.Equal(!retired, bullet.ActiveSelf);
        // The muzzle flash of a purple shot comes from another pool.
        var muzzle = kind == "purple" ? 0 : 1;
        // A normal shot at the ground takes two effects, flash and impact; at a rhino only the
        // flash; a purple shot takes none from this pool.
        Assert.Equal(effects - muzzle - (impact ? 1 : 0), w.Pools.Available(effect));
        Assert.Equal(impact ? 1 : 0, p.remoteSource1.PlayCount - impactsBefore);
        Assert.Equal(ownSource ? 1 : 0, own.PlayCount);
        if (impact)
        {
            // By now the impact effect is back, while the muzzle flash is still out, hence the
            // count stays one short for normal and blue shots.
            w.Seconds(1f);
            Assert.Equal(effects - muzzle, w.Pools.Available(effect));
        }
    }

    [Fact]
    public void A_bullet_striking_the_chameleon_plays_the_melee_sound_pushes_it_towards_plus_x_and_flies_on()
    {
        using var w = TestWorld.Combat(extra: s =>
        {
            // The chameleon needs a body to be pushed; without gravity it stays at the height of
            // the shot.
            var c = Wall(s, "Chameleon", 3f);
            var body = c.AddComponent<PhysicsBody>();
            body.GravityScale = 0f;
            body.Mass = 100f;
        });
        var p = w.Player;
        var hits = p.hitSource!.PlayCount;
        p.Attack();
        // Firing plays on the same source as the strike, so the count is read again after Attack
        // and the one further play belongs to the strike alone.
        var shot = p.hitSource.PlayCount;
        var chameleon = w.Scene.FindWithTag("Chameleon")!.GetComponent<PhysicsBody>()!;
        w.Steps(12);
        Assert.Equal(shot + 1, p.hitSource.PlayCount);
        Assert.True(shot > hits);
        Assert.True(chameleon.Velocity.X > 0f);
        Assert.Equal(1, w.Active("Bullet"));
    }

    /// <summary>
    /// A collider of 0.5 by 1.6 around y = 1; at x = 3 it spans 2.75 to 3.25. It has no body unless
    /// the caller adds one.
    /// </summary>
    private static GameObject Wall(Scene s, string tag, float x)
    {
        var o = s.CreateObject("Target");
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, 1f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1.6f);
        return o;
    }
}
