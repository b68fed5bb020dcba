using Hammerlight.Game.Templates;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Player;

public class ShotTests
{
    [Theory]
    // kind, bullets, purple shots, dashing → bullets after, purple after, bullet tag that flies (or none)
    [InlineData("normal", 25, 26, false, 24, 26, "Bullet")]
    [InlineData("normal", 0, 26, false, 0, 26, null)]
    [InlineData("blue", 0, 26, false, -1, 26, "BlueBullet")]
    [InlineData("purple", 5, 3, false, 4, 2, "PurpleBullet")]
    [InlineData("purple", 5, 0, false, 5, 0, null)]
    [InlineData("pink", 5, 26, false, 5, 26, null)]
    [InlineData("normal", 7, 26, true, 7, 26, null)]
    public void A_shot_counts_off_its_bullet_and_the_counter_always_shows_the_count(
        string kind, int bullets, int purple, bool dashing, int bulletsAfter, int purpleAfter, string? flying)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.bulletType = kind;
        p.bulletCount = bullets;
        p.purpleCount = purple;
        p.push = dashing;
        p.txt!.Text = "stale";

        p.Attack();

        Assert.Equal(bulletsAfter, p.bulletCount);
        Assert.Equal(purpleAfter, p.purpleCount);
        Assert.Equal(bulletsAfter + " X", p.txt.Text);
        foreach (var tag in new[] { "Bullet", "BlueBullet", "PurpleBullet" })
            Assert.Equal(tag == flying ? 1 : 0, w.Active(tag));
        Assert.Equal(flying != null, p.hitSource!.IsPlaying);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_normal_shot_flies_the_facing_way_the_player_recoils_and_the_flash_goes_back_after_one_and_a_half_seconds(bool faceLeft, float sign)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        if (faceLeft) p.Move("left");
        var flashes = w.Pools.Available("BulletParticle");
        var vxBefore = p.player!.Velocity.X;

        p.Attack();

        Assert.Equal(-sign * 1f / PlayerTemplate.Mass, p.player.Velocity.X - vxBefore, 3);
        Assert.Equal(flashes - 1, w.Pools.Available("BulletParticle"));
        var bullet = w.Scene.FindWithTag("Bullet")!;
        var x0 = bullet.Transform.Position.X;
        w.Steps(5);
        Assert.Equal(sign, MathF.Sign(bullet.Transform.Position.X - x0));
        Assert.Equal(sign * 10f / CombatTemplates.BulletMass, bullet.GetComponent<Platform.Physics.PhysicsBody>()!.Velocity.X, 2);
        w.Seconds(1.5f);
        Assert.Equal(flashes, w.Pools.Available("BulletParticle"));
    }

    [Fact]
    public void Purple_shots_alternate_in_and_out_portals_starting_with_in()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.bulletType = "purple";
        var kinds = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            p.Attack();
            kinds.Add(p.lastSetPortal);
        }
        Assert.Equal(new[] { "in", "out", "in" }, kinds);
    }

    [Fact]
    public void The_shoot_control_fires_and_is_ignored_while_dead()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        var before = p.bulletCount;
        w.Engine.Input.Press(PlayerAction.Shoot);
        w.Steps(1);
        w.Engine.Input.Release(PlayerAction.Shoot);
        w.Steps(1);
        Assert.Equal(before - 1, p.bulletCount);

        p.isDead = true;
        w.Engine.Input.Press(PlayerAction.Shoot);
        w.Steps(1);
        Assert.Equal(before - 1, p.bulletCount);
    }

    [Fact]
    public void A_rock_is_thrown_only_on_the_ground_and_not_again_within_a_quarter_second()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.ThrowRocks();
        Assert.Equal(49f, p.hasRocks);
        Assert.True(p.throwRock);
        var rock = w.Scene.FindWithTag("RockBullet")!;
        var v = rock.GetComponent<Platform.Physics.PhysicsBody>()!.Velocity;
        Assert.InRange(v.X, 5f / CombatTemplates.RockMass - 0.01f, 7f / CombatTemplates.RockMass + 0.01f);
        Assert.Equal(5f / CombatTemplates.RockMass, v.Y, 2);

        p.ThrowRocks();
        Assert.Equal(49f, p.hasRocks);
        w.Seconds(0.3f);
        Assert.False(p.throwRock);
        p.isGrounded = false;
        p.ThrowRocks();
        Assert.Equal(49f, p.hasRocks);
        p.isGrounded = true;
        p.ThrowRocks();
        Assert.Equal(48f, p.hasRocks);
        w.Steps(2);
        Assert.Equal("48 X", p.rockDisplayTXT!.Text);
    }

    [Fact]
    public void The_weapon_values_and_the_queries()
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        Assert.Equal(40f, p.weaponDamage);
        Assert.Equal(Hammerlight.Game.Player.PlayerMove.AliveOffset, p.myCollider!.Offset);
        var left = w.Scene.CreateObject("left");
        left.Transform.Position = new System.Numerics.Vector3(p.Transform.Position.X - 1f, 0f, 0f);
        var level = w.Scene.CreateObject("level");
        level.Transform.Position = p.Transform.Position;
        Assert.Equal(1, p.PlayerRelativeTo(left));
        Assert.Equal(0, p.PlayerRelativeTo(level));
        Assert.False(p.HasBoughtWeapons(3));
        p.hasWeapons[5] = 3;
        Assert.True(p.HasBoughtWeapons(3));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_shot_kicks_a_standing_knight_back_a_little_and_the_kick_ends(int shots)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.bulletCount = 50;
        w.Seconds(0.5f);
        Assert.True(p.isGrounded);
        var x0 = p.Transform.Position.X;
        for (var i = 0; i < shots; i++)
        {
            p.Attack();
            w.Steps(5);
        }
        w.Seconds(1f);
        var x1 = p.Transform.Position.X;
        w.Seconds(1f);

        Assert.Equal(0f, p.player!.Velocity.X);
        Assert.True(x1 < x0, "the kick pushes him back");
        Assert.InRange(x0 - x1, 0.01f, 0.1f * shots);
        Assert.Equal(x1, p.Transform.Position.X);
    }
    [Theory]
    [InlineData("normal", "Bullet")]
    [InlineData("blue", "BlueBullet")]
    public void Twelve_presses_in_a_second_count_sound_and_kick_only_the_shots_that_fly(string kind, string tag)
    {
        using var w = TestWorld.Combat();
        var p = w.Player;
        p.bulletType = kind;
        p.bulletCount = 50;
        w.Seconds(0.5f);
        var sounds = p.hitSource!.PlayCount;
        var kicks = 0;
        for (var i = 0; i < 12; i++)
        {
            var before = p.player!.Velocity.X;
            p.Attack();
            if (p.player.Velocity.X < before) kicks++;
            w.Steps(4);
        }

        var flying = w.Active(tag);
        Assert.InRange(flying, 1, 12);
        Assert.Equal(50 - flying, p.bulletCount);
        Assert.Equal(flying, p.hitSource.PlayCount - sounds);
        Assert.Equal(flying, kicks);
        Assert.Equal(p.bulletCount + " X", p.txt!.Text);
    }
}
