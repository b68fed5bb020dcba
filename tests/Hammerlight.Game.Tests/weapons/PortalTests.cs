/*
 * Shoots portals onto two walls and checks how they pair up, carry the player across, sound and
 * return from the pool. WalledWorld adds the walls to the level's ground, and Shoot fires one
 * purple bullet and steps until its portal is open. Shots alternate between entrance and exit, and
 * the player holds the current pair in portalEnter and portalExit. The order of the Shoot calls
 * therefore decides what each portal becomes.
 */
using System.Numerics;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Weapons;

public class PortalTests
{
    /// <summary>The test floor plus a wall of the level's ground from x = 6 (right of the player) and one at x = -8 (left).</summary>
    private static TestWorld WalledWorld(Action<Scene>? extra = null) => TestWorld.Combat(extra: s =>
    {
        // The walls are colliders on the ground object itself, so a purple shot meets the Ground
        // tag on them and opens a portal.
        var ground = s.FindIncludingInactive("Ground")!;
        // Each pair is a left edge and a width: (6, 2) covers x from 6 to 8 with its centre at 7,
        // (-10, 2) covers -10 to -8.
        foreach (var (x, w) in new[] { (6, 2), (-10, 2) })
        {
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector2(w, 6);
            box.Offset = new Vector2(x + w / 2f, 3f);
        }
        extra?.Invoke(s);
    });

    private static List<GameObject> LivePortals(TestWorld w) => w.Scene.FindAllWithTag("Untagged").Where(o => o.GetComponent<PortalScript>() != null).ToList();

    private static PortalScript Shoot(TestWorld w, string facing)
    {
        var p = w.Player;
        p.bulletType = "purple";
        p.Move(facing);
        var before = w.Pools.Available("Portal");
        p.Attack();
        // Waits for the pool count to change in either direction, because a new portal takes one
        // object out while a retired pair puts two back. The cap of 100 steps keeps a shot that
        // opens nothing from hanging the test.
        for (var i = 0; i < 100 && w.Pools.Available("Portal") == before; i++) w.Steps(1);
        w.Steps(2);
        return w.Scene.FindAllWithTag("Untagged").Select(o => o.GetComponent<PortalScript>()).Last(s => s != null && s.IsActiveAndEnabled)!;
    }

    [Fact]
    public void An_entrance_then_an_exit_on_the_walls_take_the_player_across_and_the_exit_does_nothing()
    {
        using var w = WalledWorld();
        var p = w.Player;

        var entrance = Shoot(w, "right");
        Assert.Equal("in", entrance.portalType);
        Assert.Same(entrance.GameObject, p.portalEnter);
        // The portal stands in front of the wall's face, not inside the stone.
        Assert.InRange(entrance.Transform.Position.X, 5.5f, 6f);
        Assert.True(entrance.source!.IsPlaying);
        Assert.NotNull(entrance.spawnClip);
        Assert.Same(entrance.spawnClip, entrance.source.Clip);

        var exit = Shoot(w, "left");
        Assert.Equal("out", exit.portalType);
        Assert.InRange(exit.Transform.Position.X, -8f, -7.5f);

        // Walking into the exit does nothing; walking into the entrance sends the player to the exit.
        p.Transform.Position = new Vector3(-7f, 0.8f, 0f);
        // The player now stands at the exit; staying near x = -7 shows that it does not send him
        // anywhere.
        w.Steps(5);
        Assert.InRange(p.Transform.Position.X, -7.6f, -6.5f);
        w.Engine.Input.Press(PlayerAction.WalkRight);
        // Holds the position before each step, so after the loop it is the last place before the
        // jump. Starting from NaN makes the range check fail if the loop never ran.
        var reached = float.NaN;
        for (var i = 0; i < 600 && !p.load; i++)
        {
            reached = p.Transform.Position.X;
            w.Steps(1);
        }
        w.Engine.Input.Release(PlayerAction.WalkRight);
        Assert.True(p.load);
        Assert.InRange(reached, 4.5f, 5.7f);
        Assert.InRange(p.Transform.Position.X, -8f, -7f);
        // The load flag set by the jump must clear again by itself.
        w.Steps(60);
        Assert.False(p.load);
    }

    [Fact]
    public void A_third_portal_retires_the_first_pair_and_leads_nowhere_until_a_fourth_opens_a_new_exit()
    {
        using var w = WalledWorld();
        var p = w.Player;
        var first = Shoot(w, "right");
        var firstExit = Shoot(w, "left");
        // Kept so that the retired entrance can be checked for silence later.
        var hum = first.source!;
        var third = Shoot(w, "right");

        Assert.Equal("in", third.portalType);
        Assert.Equal(new[] { "neutral", "neutral" }, new[] { first.portalType, firstExit.portalType });
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(firstExit.GameObject.ActiveSelf);
        Assert.False(hum.IsPlaying);
        // The player still refers to the retired exit, so a teleport cannot rely on the reference
        // being empty.
        Assert.Same(firstExit.GameObject, p.portalExit);

        // Entering the new entrance goes nowhere: its exit was retired.
        var at = p.Transform.Position;
        p.teleportPortals();
        Assert.Equal(at, p.Transform.Position);
        Assert.False(p.load);

        // Five shots on, the first pair comes out of the pool again: each opens, sounds and joins the pair like a new one.
        for (var i = 0; i < 5; i++) Shoot(w, i % 2 == 0 ? "left" : "right");
        // With the five shots just fired there have been eight. The two portals left open, from
        // the seventh and eighth, must be the objects of the first and second.
        var reused = w.Scene.FindAllWithTag("Untagged").Select(o => o.GetComponent<PortalScript>()).Where(s => s != null && s.IsActiveAndEnabled).ToList();
        Assert.Equal(new[] { first.GameObject, firstExit.GameObject }, reused.Select(s => s!.GameObject).OrderBy(o => o == first.GameObject ? 0 : 1));
        Assert.True(first.source!.IsPlaying);
        // Single also demands that there be exactly one entrance and one exit among them.
        Assert.Same(p.portalEnter, reused.Single(s => s!.portalType == "in")!.GameObject);
        Assert.Same(p.portalExit, reused.Single(s => s!.portalType == "out")!.GameObject);
    }

    [Fact]
    public void The_hum_starts_once_the_opening_sound_is_over_and_loops()
    {
        using var w = WalledWorld();
        var portal = Shoot(w, "right");
        Assert.Same(portal.spawnClip, portal.source!.Clip);
        // Steps until the clip changes; if it never does, the loop ends after 200 steps and the
        // next check fails.
        for (var i = 0; i < 200 && portal.source.Clip == portal.spawnClip; i++) w.Steps(1);
        Assert.Same(portal.portalClip, portal.source.Clip);
        Assert.True(portal.source.Loop);
        Assert.True(portal.source.IsPlaying);
        Assert.False(portal.playOnce);
    }

    [Fact]
    public void A_purple_shot_flies_through_an_enemy_and_opens_its_portal_on_the_wall_behind()
    {
        using var w = WalledWorld(s =>
        {
            var pig = s.CreateObject("Pig");
            pig.Tag = "Enemy";
            pig.Transform.Position = new Vector3(3f, 1f, 0f);
            pig.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        });
        // The pig spans x from 2.6 to 3.4, well before the wall at 6, so a portal beyond 5.5 means
        // the shot went through it.
        var portal = Shoot(w, "right");
        Assert.InRange(portal.Transform.Position.X, 5.5f, 6f);
        Assert.Equal(0, w.Active("PurpleBullet"));
        // The bullet is back and the pool is whole again with its six.
        Assert.Equal(6, w.Pools.Available("PurpleBullet"));
    }
}
