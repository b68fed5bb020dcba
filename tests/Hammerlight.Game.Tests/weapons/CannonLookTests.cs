/*
 * Checks that carrying the cannon changes the player's poses and nothing else. World builds the
 * level with or without the pickup, and Hold presses actions for a number of steps and lets go.
 * The pose tests then read the animator's state together with its clip. The last test plays one
 * script of presses in both worlds and compares the recorded traces step by step.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests.Weapons;

public class CannonLookTests
{
    /// <summary>The flat test level, with the cannon pickup where the knight stands when <paramref name="cannon"/>.</summary>
    private static TestWorld World(bool cannon)
    {
        var w = TestWorld.Combat(extra: s =>
        {
            if (!cannon) return;
            var pickup = s.CreateObject("CannonPickup");
            pickup.Transform.Position = new Vector3(0f, 0.8f, 0f);
            var box = pickup.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector2(0.5f, 0.5f);
            pickup.AddComponent<GetCannonWeapon>();
        });
        // Guards the tests below: the pickup must already have been taken when the world is handed
        // over, or they would be watching the wrong weapon.
        Assert.Equal(cannon ? GetCannonWeapon.Cannon : 0, w.Player.weapon);
        return w;
    }

    /// <summary>
    /// The actions go down together and come up after the last step. No step follows the release,
    /// so the caller sees the world as the last held step left it.
    /// </summary>
    private static void Hold(TestWorld w, int steps, params PlayerAction[] actions)
    {
        foreach (var a in actions) w.Engine.Input.Press(a);
        w.Steps(steps);
        foreach (var a in actions) w.Engine.Input.Release(a);
    }

    [Fact]
    public void The_knight_carrying_the_cannon_shows_it_in_each_pose_and_fires_it_standing_and_in_the_air()
    {
        using var w = World(cannon: true);
        var anim = w.Player.animator!;
        // The state has the same name with either weapon; only the clip tells the cannon's look
        // from the hammer's.
        Assert.Equal(("Idle", "cannon_idle"), (anim.StateName, anim.Clip));

        Hold(w, 10, PlayerAction.WalkRight);
        Assert.Equal(("Run", "cannon_run"), (anim.StateName, anim.Clip));
        // Lets the run end first, so that the next shot is fired standing and uses the standing
        // clip.
        w.Steps(20);

        Hold(w, 1, PlayerAction.Shoot);
        Assert.Equal(("Fire", "cannon_fire"), (anim.StateName, anim.Clip));
        w.Seconds(0.4f);
        Assert.Equal(("Idle", "cannon_idle"), (anim.StateName, anim.Clip));

        // Eight steps of jumping leave the player in the air, where the same Fire state has to
        // pick the other clip.
        Hold(w, 8, PlayerAction.Jump);
        Assert.Equal("cannon_jump", anim.Clip);
        Hold(w, 1, PlayerAction.Shoot);
        Assert.Equal(("Fire", "cannon_fire_air"), (anim.StateName, anim.Clip));
    }

    [Fact]
    public void A_shot_with_the_hammer_plays_no_cannon_pose()
    {
        using var w = World(cannon: false);
        var anim = w.Player.animator!;
        var bullets = w.Player.bulletCount;
        Hold(w, 1, PlayerAction.Shoot);
        // Proves that a shot was really fired; otherwise the idle pose below would mean nothing.
        Assert.Equal(bullets - 1, w.Player.bulletCount);
        Assert.Equal(("Idle", "idle"), (anim.StateName, anim.Clip));
    }

    /// <summary>
    /// The same presses with the hammer and with the cannon: walking, jumping, a swing with a shot
    /// fired in the middle of it and a shot standing. Only the look may differ.
    /// </summary>
    [Fact]
    public void Carrying_the_cannon_changes_nothing_in_play()
    {
        // The hammer's run comes first and the cannon's second, which is how runs[0] and runs[1]
        // are read below.
        var runs = new[] { false, true }.Select(cannon =>
        {
            using var w = World(cannon);
            var p = w.Player;
            var trace = new List<string>();
            void Record(int n)
            {
                for (var i = 0; i < n; i++)
                {
                    w.Steps(1);
                    // The R format keeps the full value of each float, so even the smallest drift
                    // makes two lines differ. The hit box flag must stay last, since a check below
                    // looks for lines ending in True.
                    trace.Add(FormattableString.Invariant($"{p.Transform.Position.X:R} {p.Transform.Position.Y:R} {p.player!.Velocity.X:R} {p.bulletCount} {HammerSwing.IsOpen(p.GameObject)}"));
                }
            }
            var states = new List<string>();
            w.Engine.Input.Press(PlayerAction.WalkRight);
            Record(25);
            w.Engine.Input.Press(PlayerAction.Jump);
            Record(6);
            w.Engine.Input.Release(PlayerAction.Jump);
            Record(40);
            w.Engine.Input.Release(PlayerAction.WalkRight);
            w.Engine.Input.Press(PlayerAction.Hammer);
            // Three steps into the swing the shot is pressed, so it falls in the middle of it.
            Record(3);
            w.Engine.Input.Release(PlayerAction.Hammer);
            w.Engine.Input.Press(PlayerAction.Shoot);
            Record(1);
            w.Engine.Input.Release(PlayerAction.Shoot);
            // States are collected for this stretch alone. The standing shot that follows shows
            // the Fire pose with the cannon, so recording it would make the two lists differ.
            for (var i = 0; i < 40; i++)
            {
                Record(1);
                states.Add(p.animator!.StateName);
            }
            w.Engine.Input.Press(PlayerAction.Shoot);
            Record(1);
            w.Engine.Input.Release(PlayerAction.Shoot);
            Record(30);
            return (Trace: trace, States: states);
        }).ToArray();

        Assert.Equal(runs[0].Trace, runs[1].Trace);
        // Shows that the swing did open its hit box; two equal traces without a swing would prove
        // little.
        Assert.Contains(runs[1].Trace, t => t.EndsWith("True"));
        // The shot fired mid-swing plays no pose once the swing is over.
        Assert.Equal(runs[0].States, runs[1].States);
        Assert.DoesNotContain("Fire", runs[1].States);
    }
}
