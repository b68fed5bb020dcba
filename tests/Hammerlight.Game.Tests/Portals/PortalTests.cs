/*
 * Plays the portal weapon through the real player: one shot at each wall makes an entrance and
 * then an exit, and walking into the entrance must carry the player across. Shoot fires and waits
 * for the new portal, so the order of its calls decides which portal is the entrance.
 */
using System.Numerics;
using Hammerlight.Game.Tests.Combat;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Portals;

public class PortalTests
{
    /// <summary>The test floor plus a wall of the level's ground from x = 6 (right of the player) and one at x = -8 (left).</summary>
    private static CombatWorld WalledWorld(Action<Scene>? extra = null) => new(extra: s =>
    {
        var ground = s.FindIncludingInactive("Ground")!;
        foreach (var (x, w) in new[] { (6, 2), (-10, 2) })
        {
            // Offset is the box's middle: (6, 2) gives x = 7 and a wall from 6 to 8, (-10, 2)
            // gives -9 and a wall from -10 to -8.
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector2(w, 6);
            box.Offset = new Vector2(x + w / 2f, 3f);
        }
        extra?.Invoke(s);
    });

    private static List<GameObject> LivePortals(CombatWorld w) => w.Scene.FindAllWithTag("Untagged").Where(o => o.GetComponent<PortalScript>() != null).ToList();

    private static PortalScript Shoot(CombatWorld w, string facing)
    {
        var p = w.Player;
        p.bulletType = "purple";
        p.Move(facing);
        // A change in the pool's free count shows that a portal was taken, with a limit of 100
        // steps. Two more steps follow before the last active portal in the scene's order is
        // returned as the new one.
        var before = w.Pools.Available("Portal");
        p.Attack();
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
        w.Steps(5);
        Assert.InRange(p.Transform.Position.X, -7.6f, -6.5f);
        w.Engine.Input.Press(PlayerAction.WalkRight);
        // Holds the position from before each step, because the step that sets load may already
        // have moved the player to the exit.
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
        // The load flag must clear again within 60 steps of the crossing.
        w.Steps(60);
        Assert.False(p.load);
    }
}
