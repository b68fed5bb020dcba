/*
 * Exercises the ghost enemy and its bullets in a small flat world: floating, appearing and fading,
 * both ways of firing, death with its prize, and the bullets' return to their pool. WithGhost
 * builds the world, then a test shifts the ghost or the player, advances time with Steps and reads
 * the public state. Fifty steps make one second, so waits such as 52 steps land just past a
 * one-second delay. Bullets come from the Pooling component on the player, and Out tells how many
 * have left it.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Level;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Enemies;

public class GhostTests
{
    /// <summary>
    /// The callback fills ghost and spawn while Flat builds the scene, so both are set by the time
    /// the tuple is returned. The prize must be created first because CreateGhost takes it as an
    /// argument.
    /// </summary>
    private static (TestWorld W, GhostScript Ghost, GameObject Spawn) WithGhost(Vector3 at)
    {
        GhostScript? ghost = null;
        GameObject? spawn = null;
        var w = TestWorld.Flat(s =>
        {
            spawn = s.CreateObject("GhostPrize");
            ghost = CreatureTemplates.CreateGhost(s, "Ghost", at, spawn).GetComponent<GhostScript>();
        });
        return (w, ghost!, spawn!);
    }

    /// <summary>
    /// Pool size less what is still available: with 12 bullets and 9 waiting, 3 are out. First
    /// throws when no pool carries the tag.
    /// </summary>
    private static int Out(TestWorld w, string pool) =>
        w.Player.GetComponent<Pooling>()!.pools.First(p => p.tag == pool).size - w.Player.GetComponent<Pooling>()!.Available(pool);

    [Fact]
    public void A_ghost_floats_between_two_above_and_two_below_its_start_turning_as_it_enters_the_goals_band()
    {
        var (w, ghost, _) = WithGhost(new Vector3(30f, 3.6f, 0f));
        Assert.Equal(5.6f, ghost.yUp, 4);
        Assert.Equal(1.6f, ghost.yDown, 4);
        var heights = new List<float>();
        // 1500 steps are 30 s. At the starting speed of 0.5 a round trip between 5.0 and 2.0 is 6
        // units, or 12 s, so both turning points are reached; one step covers 0.01, hence the
        // tolerance of 0.011.
        for (var i = 0; i < 1500; i++)
        {
            w.Steps(1);
            heights.Add(ghost.Transform.Position.Y);
        }
        // It never rises past 5.0 nor sinks past 2.0 (less one step).
        Assert.InRange(heights.Max(), 5f, 5.011f);
        Assert.InRange(heights.Min(), 1.989f, 2f);
    }

    [Fact]
    public void The_hidden_ghost_shows_solid_and_lit_while_the_player_is_in_its_area_and_shoots_towards_minus_x()
    {
        var (w, ghost, _) = WithGhost(new Vector3(30f, 1f, 0f));
        var sprite = ghost.GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, sprite.Color.W);
        Assert.True(ghost.coll!.IsTrigger);
        Assert.Equal(0f, ghost.light!.OuterRadius);

        ghost.Transform.Position = new Vector3(5f, 1f, 0f);
        // With the three heights equal the ghost has no band left to float through, so it stays
        // level with the player and its shots fly along one line.
        ghost.yUp = ghost.yDown = ghost.balader = 1f;
        w.Steps(3);
        Assert.False(ghost.coll.IsTrigger);
        Assert.Equal(GhostScript.LightRadius, ghost.light.OuterRadius);
        Assert.True(sprite.Color.W > 1f);
        Assert.True(ghost.animator!.GetBool("appear"));

        var pool = w.Player.GetComponent<Pooling>()!;
        // The unhurt ghost waits 1.3 s between shots, about 65 steps, so 80 leave some slack. The
        // loop stops on the step that fires, while objectToSpawn still refers to that bullet.
        for (var i = 0; i < 80 && Out(w, "GhostBullets") == 0; i++) w.Steps(1);
        var bullet = pool.objectToSpawn!;
        w.Steps(2);
        Assert.Equal(-5f, bullet.GetComponent<PhysicsBody>()!.Velocity.X, 1);
        // It flies into the player at x = 0.
        for (var i = 0; i < 80 && w.Player.lives == 6f; i++) w.Steps(1);
        Assert.Equal(5f, w.Player.lives);
        Assert.True(bullet.ActiveSelf, "lingers for a second after the hit");
        w.Steps(52);
        Assert.False(bullet.ActiveSelf);
    }

    [Fact]
    public void The_ghost_fades_when_the_player_leaves_its_area()
    {
        var (w, ghost, _) = WithGhost(new Vector3(5f, 1f, 0f));
        ghost.yUp = ghost.yDown = ghost.balader = 1f;
        w.Steps(3);
        Assert.False(ghost.once);
        // Puts 20 units between the player and the ghost, which ends the overlap; once flips back
        // to true as the ghost hides.
        w.Player.Transform.Position = new Vector3(-15f, w.Position.Y, 0f);
        w.Steps(3);
        Assert.True(ghost.once);
        Assert.True(ghost.coll!.IsTrigger);
        Assert.Equal(0f, ghost.light!.OuterRadius);
        Assert.Equal(0f, ghost.GetComponent<SpriteRenderer>()!.Color.W);
        Assert.False(ghost.animator!.GetBool("appear"));
    }

    /// <summary>
    /// The two rows sit on either side of the switch at 50 health. From 250, 19 hits leave 60 and
    /// mode 1, while 20 hits leave 50 and mode 0. After 20 hits speed is 0.5 + 5 = 5.5 and
    /// shootingTime is 1.3 - 1.4 = -0.1, so the interval is not clamped at zero.
    /// </summary>
    [Theory]
    [InlineData(19, 1, 60)]
    [InlineData(20, 0, 50)]
    public void Each_hit_takes_ten_and_quickens_the_ghost_and_at_fifty_or_less_it_fires_a_fan_of_three(int hits, int mode, int health)
    {
        var (w, ghost, _) = WithGhost(new Vector3(30f, 3f, 0f));
        for (var i = 0; i < hits; i++) ghost.LoseLife(10);
        Assert.Equal(health, ghost.health);
        Assert.Equal(mode, ghost.attackModes);
        Assert.Equal(0.5f + 0.25f * hits, ghost.speed, 3);
        Assert.Equal(1.3f - 0.07f * hits, ghost.shootingTime, 3);
        w.Steps(1);
        Assert.NotNull(w.Scene.Find("Ghost"));
    }

    [Fact]
    public void A_ghost_in_triple_shot_fires_three_bullets_up_level_and_down()
    {
        var (w, ghost, _) = WithGhost(new Vector3(5f, 1f, 0f));
        ghost.yUp = ghost.yDown = ghost.balader = 1f;
        // The hits land before any further step, so the first volley already leaves in mode 0 (250
        // - 200 = 50 health).
        for (var i = 0; i < 20; i++) ghost.LoseLife(10);
        for (var i = 0; i < 80 && Out(w, "GhostBullets") == 0; i++) w.Steps(1);
        // Twenty hits have also brought the interval below zero: it fires at every chance from now on.
        Assert.Equal(3, Out(w, "GhostBullets"));
        Assert.True(ghost.source!.IsPlaying);
        // ActiveSelf drops bullets that are not in flight, and sorting the rounded speeds makes
        // the comparison independent of the order in which the three were spawned.
        var vy = w.Scene.FindAllWithTag("Untagged").Where(o => o.ActiveSelf && o.GetComponent<GhostBulletScript>() != null)
            .Select(o => MathF.Round(o.GetComponent<PhysicsBody>()!.Velocity.Y)).Order().ToArray();
        Assert.Equal(new[] { -3f, 0f, 3f }, vy);
    }

    [Fact]
    public void The_twenty_fifth_bullet_kills_the_ghost_shows_its_prize_and_removes_it_a_second_later()
    {
        var (w, ghost, prize) = WithGhost(new Vector3(5f, 1f, 0f));
        ghost.yUp = ghost.yDown = ghost.balader = 1f;
        Assert.False(prize.ActiveSelf);
        // 24 hits take 240 of the 250 health, which leaves exactly one more hit of ten for the
        // real bullet.
        for (var i = 0; i < 24; i++) ghost.LoseLife(10);
        Assert.Equal(10, ghost.health);
        // A real shot from the player, once the ghost is solid.
        w.Steps(3);
        w.Tap(PlayerAction.Shoot);
        // Stops on the step of the kill, so the prize and the die flag are read before the ghost
        // is removed.
        for (var i = 0; i < 40 && ghost.health > 0; i++) w.Steps(1);
        Assert.True(ghost.health <= 0);
        Assert.True(prize.ActiveSelf);
        Assert.True(ghost.animator!.GetBool("die"));
        w.Steps(52);
        Assert.Null(w.Scene.Find("Ghost"));
    }

    [Fact]
    public void A_death_zone_kills_a_ghost_at_full_health()
    {
        var (w, ghost, prize) = WithGhost(new Vector3(10f, 3f, 0f));
        // The ghost has no body of its own; a zone that drifts over it must bring one.
        var zone = w.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(10f, 8f, 0f);
        zone.AddComponent<PhysicsBody>().Type = BodyType.Kinematic;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<DeathCheckScript>();
        w.Steps(2);
        // The zone waited five units above; moving it onto the ghost makes the overlap begin
        // during the next steps.
        zone.Transform.Position = ghost.Transform.Position;
        w.Steps(2);
        Assert.True(ghost.health <= 0);
        Assert.True(prize.ActiveSelf);
    }

    [Fact]
    public void A_ghost_bullet_ignores_a_player_with_no_hearts_and_goes_back_to_its_pool_once()
    {
        var (w, ghost, _) = WithGhost(new Vector3(30f, 3f, 0f));
        var pool = w.Player.GetComponent<Pooling>()!;
        var bullet = pool.Spawn("GhostBullets", w.Position + new Vector3(3f, 0f, 0f), Quaternion.Identity)!;
        bullet.GetComponent<PhysicsBody>()!.AddImpulse(new Vector2(-5f, 0f));
        w.Player.lives = 0f;
        // In this one second the bullet must get from three units right of the player to more than
        // one unit left, passing through him on the way.
        w.Steps(50);
        Assert.Equal(0f, w.Player.lives);
        Assert.True(bullet.ActiveSelf);
        Assert.True(bullet.Transform.Position.X < w.Position.X - 1f, "flew on through");

        // A live player is hit; the bullet lingers a second, its three seconds run out meanwhile,
        // and still it goes back only once.
        w.Player.lives = 6f;
        var script = bullet.GetComponent<GhostBulletScript>()!;
        // Half a second of the three remains. The bullet starts two units away at about 5 units a
        // second, so it hits within 0.4 s and its lifetime then ends inside the one-second linger.
        script.timer = 2.5f;
        // An impulse adds to the velocity the bullet already has, so it is stopped first to fly at
        // the same speed as before.
        bullet.GetComponent<PhysicsBody>()!.Velocity = Vector2.Zero;
        bullet.Transform.Position = new Vector3(w.Position.X + 2f, w.Position.Y, 0f);
        bullet.GetComponent<PhysicsBody>()!.AddImpulse(new Vector2(-5f, 0f));
        w.Steps(150);
        Assert.Equal(5f, w.Player.lives);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(12, pool.Available("GhostBullets"));
        var queued = pool.cratesPooling["GhostBullets"];
        // A bullet returned twice would sit in the queue twice and could later be handed out to
        // two users at once.
        Assert.Equal(queued.Count, queued.Distinct().Count());
    }
}
