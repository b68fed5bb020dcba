/*
 * Runs rolling rocks and push rocks in a simulated combat world and checks how they turn, shatter
 * and answer to the player. Each test places its rocks through the extra callback of
 * TestWorld.Combat, finds them by tag, then lets time pass with Steps or Seconds and reads the
 * state in between. Where a test needs a fixed meeting, it overwrites the speed, position or
 * velocity after the world is built and before the next step. One step is 0.02 s, so the step
 * counts below stand for times.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using static Hammerlight.Game.Tests.ObjectPlacing;

namespace Hammerlight.Game.Tests.Level;

public class RockTests
{
    [Fact]
    public void A_rolling_rock_turns_every_one_to_four_seconds_and_faces_the_way_it_rolls()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.RollingRock, 15f, 0.5f));
        var rock = w.Scene.FindWithTag("Rock")!;
        var script = rock.GetComponent<RockScript>()!;
        var turns = new List<float>();
        var last = script.speed;
        var sinceTurn = 0f;
        // 1000 steps are 20 s. With turns at most about 4 s apart, at least four must fall in that
        // time, which is what the count after the loop relies on.
        for (var i = 0; i < 1000; i++)
        {
            var x = rock.Transform.Position.X;
            w.Steps(1);
            sinceTurn += 0.02f;
            var moved = rock.Transform.Position.X - x;
            // Rolling right it is turned half about the vertical axis; left, unturned. The step
            // after a turn starts the next countdown, which sets the authored rotation once.
            if (Math.Abs(moved) > 0.001f && sinceTurn > 0.05f) Assert.Equal(moved > 0f ? -1f : 0f, rock.Transform.Rotation.Y, 3);
            // A turn shows as a changed speed. The direction check is left out for that step,
            // because the distance just measured may still have been rolled at the old speed.
            if (script.speed != last)
            {
                turns.Add(sinceTurn);
                sinceTurn = 0f;
                last = script.speed;
            }
            else if (Math.Abs(moved) > 0.001f)
            {
                Assert.Equal(MathF.Sign(script.speed), MathF.Sign(moved));
            }
        }
        Assert.True(turns.Count >= 4);
        // The first turn is counted from the test's start, the rest from the previous turn.
        Assert.All(turns.Skip(1), t => Assert.InRange(t, 0.98f, 4.06f));
    }

    [Fact]
    public void Two_rolling_rocks_that_meet_both_turn_around()
    {
        using var w = TestWorld.Combat(extra: s =>
        {
            Place(s, ObjectClasses.RollingRock, 10f, 0.5f);
            Place(s, ObjectClasses.RollingRock, 11.2f, 0.5f);
        });
        // Sorted by x, so index 0 is the left rock whatever order the search returns them in.
        var rocks = w.Scene.FindAllWithTag("Rock").OrderBy(r => r.Transform.Position.X).Select(r => r.GetComponent<RockScript>()!).ToArray();
        // Send them at each other; their own turn timers are far off.
        rocks[0].speed = RockScript.RollSpeed;
        rocks[1].speed = -RockScript.RollSpeed;
        // 10 steps are 0.2 s, enough to close the gap between rocks placed 1.2 apart, and less
        // than the shortest countdown of about 1 s.
        w.Steps(10);
        Assert.True(rocks[0].speed < 0f);
        Assert.True(rocks[1].speed > 0f);
    }

    [Fact]
    public void A_rolling_rock_that_runs_into_the_player_costs_one_heart_and_shatters()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.RollingRock, 2f, 0.5f));
        var rock = w.Scene.FindWithTag("Rock")!;
        var script = rock.GetComponent<RockScript>()!;
        script.speed = -RockScript.RollSpeed;
        // Puts him 1.2 to the left of the rock, in the path it now rolls along.
        w.Player.player!.Position = new Vector2(rock.Transform.Position.X - 1.2f, 0.8f);
        var sounds = w.Player.remoteSource2!.PlayCount;
        // Waits at most 50 steps (1 s) and stops at the step that destroys the rock, so the
        // shards' life below is timed from there.
        for (var i = 0; i < 50 && !rock.IsDestroyed; i++) w.Steps(1);

        Assert.True(rock.IsDestroyed);
        Assert.Equal(5f, w.Player.lives);
        Assert.Equal(sounds + 1, w.Player.remoteSource2.PlayCount);
        var shards = w.Scene.Objects.Single(o => o.Name == "RockShards");
        // The two waits bracket the shards' life: still there after 0.5 s, gone after 0.65 s.
        w.Seconds(0.5f);
        Assert.False(shards.IsDestroyed);
        w.Seconds(0.15f);
        Assert.True(shards.IsDestroyed);
    }

    [Fact]
    public void Landing_on_a_rolling_rock_shatters_it_with_a_shake_and_costs_nothing()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.RollingRock, 6f, 0.5f));
        var rock = w.Scene.FindWithTag("Rock")!;
        // A speed of 0 keeps the rock under the spot he is dropped on.
        rock.GetComponent<RockScript>()!.speed = 0f;
        w.Steps(2);
        var camera = w.Scene.Find("Main Camera")!.GetComponent<Hammerlight.Game.Core.CameraScript>()!;
        var at = rock.Transform.Position;
        w.Player.player!.Position = new Vector2(at.X, at.Y + 2.5f);
        w.Player.player.Velocity = new Vector2(0f, -6f);
        // The shake flag is collected over the steps, since it may be set and cleared again before
        // the loop ends.
        var shook = false;
        for (var i = 0; i < 40 && !rock.IsDestroyed; i++)
        {
            w.Steps(1);
            shook |= camera.shakeIt;
        }
        // One step more, so that a shake which the camera takes up only after the rock is gone
        // still counts.
        w.Steps(1);
        shook |= camera.shakeIt;
        Assert.True(rock.IsDestroyed);
        Assert.True(shook);
        // Still the full six hearts, where running into the rock from the side leaves five.
        Assert.Equal(6f, w.Player.lives);
        Assert.Single(w.Scene.Objects, o => o.Name == "RockShards");
    }

    [Fact]
    public void A_bullet_shatters_a_rolling_rock()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.RollingRock, 4f, 0.5f));
        var rock = w.Scene.FindWithTag("Rock")!;
        rock.GetComponent<RockScript>()!.speed = 0f;
        w.Player.Attack();
        // The 0.4 s (20 steps) cover both the attack and the bullet's flight to the rock.
        w.Seconds(0.4f);
        Assert.True(rock.IsDestroyed);
        Assert.Single(w.Scene.Objects, o => o.Name == "RockShards");
    }

    [Fact]
    public void A_push_rock_moves_only_while_the_player_pushes_it()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.PushRock, 2f, 0.7f));
        var rock = w.Scene.FindWithTag("PushRock")!;
        // Lets the rock settle first, so that start holds its resting place and not a point of its
        // drop.
        w.Steps(20);
        var start = rock.Transform.Position.X;

        w.Engine.Input.Press(PlayerAction.WalkRight);
        w.Seconds(1f);
        Assert.True(w.Player.push);
        var pushed = rock.Transform.Position.X;
        Assert.True(pushed > start + 1f, "moved only " + (pushed - start));

        w.Engine.Input.Release(PlayerAction.WalkRight);
        // Leaves the rock 0.3 s to come to rest before its place is taken as the reference for
        // both checks that follow.
        w.Seconds(0.3f);
        var rest = rock.Transform.Position.X;
        w.Seconds(1f);
        Assert.Equal(rest, rock.Transform.Position.X, 2);

        // Walking away from the rock must not drag it along, so its place is compared with rest
        // again.
        w.Engine.Input.Press(PlayerAction.WalkLeft);
        w.Seconds(0.6f);
        w.Engine.Input.Release(PlayerAction.WalkLeft);
        w.Steps(2);
        Assert.False(w.Player.push);
        Assert.Equal(rest, rock.Transform.Position.X, 2);
    }

    [Fact]
    public void A_push_rock_blinks_for_a_tenth_of_a_second_about_every_four()
    {
        using var w = TestWorld.Combat(extra: s => Place(s, ObjectClasses.PushRock, 8f, 0.7f));
        var script = w.Scene.FindWithTag("PushRock")!.GetComponent<PushRockScript>()!;
        var blinkSteps = new List<int>();
        for (var i = 0; i < 500; i++)
        {
            w.Steps(1);
            if (script.blink) blinkSteps.Add(i);
        }
        // A blink starts at a step whose predecessor is not in the list. Blink steps 200 to 204
        // and 405 to 409, for example, give the starts 200 and 405.
        var starts = blinkSteps.Where((s, k) => k == 0 || blinkSteps[k - 1] != s - 1).ToList();
        Assert.Equal(2, starts.Count);
        // A pause of 4 s is 200 steps and a blink of 0.1 s is 5, so starts lie about 205 steps
        // apart.
        Assert.InRange(starts[1] - starts[0], 203, 208);
        // Two blinks of 5 steps make 10, with two steps of slack either way.
        Assert.InRange(blinkSteps.Count, 8, 12);
    }
}
