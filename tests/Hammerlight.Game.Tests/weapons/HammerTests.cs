/*
 * Swings the hammer at a single target beside the player and checks the hit box, the hit flash and
 * the log. One test presses the hammer key, while the others call HammerSwing.Start directly; all
 * then step the world, because the box opens and strikes only as steps run. The PlayerAttack pool
 * serves as the measure of a strike: one fewer available while the flash shows, the full count
 * once it is over.
 */
using System.Numerics;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Weapons;

public class HammerTests
{
    [Fact]
    public void A_swing_opens_the_hit_box_for_its_striking_frames_and_strikes_each_collider_once()
    {
        using var w = TestWorld.Combat(extra: s =>
        {
            var crate = s.CreateObject("Crate");
            crate.Tag = "Crate";
            crate.Transform.Position = new Vector3(0.8f, 1f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        });
        var p = w.Player;
        var effects = w.Pools.Available("PlayerAttack");
        Assert.False(HammerSwing.IsOpen(p.GameObject));

        w.Engine.Input.Press(PlayerAction.Hammer);
        // The box is open for only part of the swing, so each step is checked and a single open
        // one is enough.
        var wasOpen = false;
        for (var i = 0; i < 30; i++)
        {
            w.Steps(1);
            wasOpen |= HammerSwing.IsOpen(p.GameObject);
        }
        w.Engine.Input.Release(PlayerAction.Hammer);
        w.Steps(1);

        Assert.True(wasOpen);
        Assert.False(HammerSwing.IsOpen(p.GameObject));
        // The key was held for thirty steps beside the crate, yet the contact may be logged only
        // once.
        Assert.Equal(1, w.Engine.Log.Lines.Count(l => l == "entered collision"));
        Assert.Equal(effects - 1, w.Pools.Available("PlayerAttack"));
        w.Seconds(1f);
        Assert.Equal(effects, w.Pools.Available("PlayerAttack"));
        Assert.True(p.hitSource!.PlayCount >= 2);
    }

    [Fact]
    public void A_strike_on_a_crate_facing_left_leaves_the_hit_flash_half_a_unit_to_the_left_for_a_second()
    {
        using var w = TestWorld.Combat(extra: s =>
        {
            var crate = s.CreateObject("Crate");
            crate.Tag = "Crate";
            crate.Transform.Position = new Vector3(-0.8f, 1f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        });
        var p = w.Player;
        p.direction = "left";
        // The player is turned by hand before the swing, so the box comes out on the side of the
        // crate at x = -0.8.
        p.Move("left");
        var effects = w.Pools.Available("PlayerAttack");
        HammerSwing.Start(p);
        GameObjectAt? flash = null;
        // Stops at the first step on which the flash exists and keeps its position. If none
        // appears within twenty steps, flash stays null and the check below fails.
        for (var i = 0; i < 20 && flash == null; i++)
        {
            w.Steps(1);
            var fx = w.Scene.Find("PlayerAttack");
            if (fx != null) flash = new GameObjectAt(fx.Transform.Position);
        }
        // Read on the same step as the flash, so the half unit is measured from where the box was
        // when it struck. With the box at -0.7 the flash belongs at -1.2.
        var box = p.GameObject.GetComponentInChildren<AttackScript>()!.Transform.Position;
        Assert.NotNull(flash);
        Assert.Equal(box.X - 0.5f, flash!.Value.Position.X, 2);
        Assert.Equal(effects - 1, w.Pools.Available("PlayerAttack"));
        w.Seconds(1.05f);
        Assert.Equal(effects, w.Pools.Available("PlayerAttack"));
    }

    [Fact]
    public void Other_tags_are_not_struck_at_all()
    {
        using var w = TestWorld.Combat(extra: s =>
        {
            var bomb = s.CreateObject("Bomb");
            bomb.Tag = "Bomb";
            bomb.Transform.Position = new Vector3(0.8f, 1f, 0f);
            bomb.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        });
        var p = w.Player;
        var effects = w.Pools.Available("PlayerAttack");
        HammerSwing.Start(p);
        w.Steps(20);
        Assert.Equal(effects, w.Pools.Available("PlayerAttack"));
        Assert.False(w.Scene.Find("Main Camera")!.GetComponent<Hammerlight.Game.Core.CameraScript>()!.shakeIt);
        // The contact was logged, so the box did reach the bomb: the missing flash and the still
        // camera come from its tag, not from a miss.
        Assert.Contains("entered collision", w.Engine.Log.Lines);
    }

    /// <summary>
    /// Holds the position from the step on which the flash was found; as a nullable it also tells
    /// "not found" from a flash at the origin.
    /// </summary>
    private readonly record struct GameObjectAt(Vector3 Position);
}
