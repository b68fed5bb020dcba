/*
 * Checks steps that drop under the player: when they fall, how the camera shakes, and how loading
 * a save restores them. Tests hang one step in the air, teleport the player onto it and advance
 * the world one physics step at a time until the step's body turns from static to dynamic, which
 * is what counts as falling. Delays are therefore measured in physics steps, at 50 to the second.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;
using static Hammerlight.Game.Tests.ObjectPlacing;

namespace Hammerlight.Game.Tests.Level;

public class FallingStepsTests
{
    /// <summary>A step hanging over open air at x = 30 (the floor ends at 40), its top at y = 4.</summary>
    private static TestWorld WithStep(params (string, object)[] props) =>
        TestWorld.Combat(extra: s => Place(s, ObjectClasses.Steps, new Vector2(30f, 3.75f), Vector2.Zero, props));

    /// <summary>
    /// Looks the step up by tag, which is enough because WithStep places a single one.
    /// </summary>
    private static StepsScript Step(TestWorld w) => w.Scene.FindWithTag("Steps")!.GetComponent<StepsScript>()!;

    /// <summary>
    /// Puts the player 0.8 above the step's top at y = 4, with no leftover speed, so that contact
    /// comes almost at once and the counted delay is nearly all the step's own. Body and transform
    /// are set together to keep them in agreement.
    /// </summary>
    private static void StandOn(TestWorld w, float x)
    {
        w.Player.player!.Position = new Vector2(x, 4.8f);
        w.Player.player.Velocity = Vector2.Zero;
        w.Player.Transform.Position = new Vector3(x, 4.8f, 0f);
    }

    /// <summary>Steps from the player stepping on until the step's body turns dynamic; -1 if it never does.</summary>
    private static int StepsUntilFall(TestWorld w, StepsScript step, int limit = 200)
    {
        var body = step.GetComponent<PhysicsBody>()!;
        // Counts from 1, so the result includes the physics step in which the body changed. The
        // limit of 200 is four seconds, twice a trap's delay.
        for (var i = 1; i <= limit; i++)
        {
            w.Steps(1);
            if (body.Type == BodyType.Dynamic) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 30)]
    public void A_trap_shakes_the_camera_and_drops_about_two_seconds_or_a_platform_0_6_s_after_the_player_steps_on(bool platform, int expectedSteps)
    {
        using var w = WithStep(("isTrap", true), ("isPlatform", platform));
        var step = Step(w);
        StandOn(w, 30f);
        var steps = StepsUntilFall(w, step);
        // 100 steps are 2 s and 30 are 0.6 s. The margin of 6 steps, 0.12 s, takes in the short
        // drop onto the step. A step that never falls gives -1 and fails here too.
        Assert.InRange(steps, expectedSteps - 6, expectedSteps + 6);
        Assert.True(step.block);
        // The source's play count stands at 2 by the time the step falls.
        Assert.Equal(1, step.trap1Source!.PlayCount - 1);
        Assert.Contains("fell", w.Engine.Log.Lines);
    }

    [Fact]
    public void The_camera_trembles_while_a_trap_shakes_and_stops_after_the_fall()
    {
        using var w = WithStep(("isTrap", true));
        var camera = w.Scene.Find("Main Camera")!.GetComponent<Hammerlight.Game.Core.CameraScript>()!;
        StandOn(w, 30f);
        // A tenth of a second in, long before the fall, the shaking must already have begun.
        w.Steps(5);
        Assert.True(camera.shakeItLight);
        // Called only to run the world up to the fall; the count is not needed here.
        StepsUntilFall(w, Step(w));
        w.Seconds(0.5f);
        Assert.False(camera.shakeItLight);
    }

    [Fact]
    public void A_step_that_is_no_trap_holds_the_player_up_and_never_falls()
    {
        using var w = WithStep();
        var step = Step(w);
        StandOn(w, 30f);
        Assert.Equal(-1, StepsUntilFall(w, step, 200));
        Assert.True(w.Player.isGrounded);
        // Rules out the player having slipped through: his centre must rest a little above the top
        // at y = 4.
        Assert.InRange(w.Player.Transform.Position.Y, 4.6f, 4.9f);
        // Resetting a step that never fell must leave its body static.
        step.ResetSteps();
        Assert.Equal(BodyType.Static, step.GetComponent<PhysicsBody>()!.Type);
    }

    [Fact]
    public void Stepping_off_after_triggering_does_not_save_the_step()
    {
        using var w = WithStep(("isTrap", true));
        var step = Step(w);
        StandOn(w, 30f);
        // Three steps are enough to set the trap off before the player is moved away to the floor
        // at x = 5.
        w.Steps(3);
        w.Player.player!.Position = new Vector2(5f, 0.8f);
        w.Player.Transform.Position = new Vector3(5f, 0.8f, 0f);
        // Counting starts after those three steps, so about 97 are left. The lower bound of 1
        // rejects the -1 that means no fall.
        Assert.InRange(StepsUntilFall(w, step), 1, 110);
    }

    [Fact]
    public void Loading_the_last_save_puts_a_fallen_step_back_and_it_falls_again_but_lands_silently()
    {
        using var w = WithStep(("isTrap", true));
        var step = Step(w);
        // Vector3 is a value type, so this keeps the starting position while the step itself
        // moves.
        var start = step.Transform.Position;
        StandOn(w, 30f);
        StepsUntilFall(w, step);
        // It falls on down to the floor, which the test world's ground runs under it.
        w.Seconds(2f);
        Assert.True(step.isGrounded);
        Assert.Equal(1, step.fallingSource!.PlayCount);
        Assert.Contains("here", w.Engine.Log.Lines);
        Assert.True(step.Transform.Position.Y < start.Y - 2f);

        w.Player.LoadLastSave();
        w.Steps(1);
        // Exact equality: the step must return to its very starting point, not just near it.
        Assert.Equal(start, step.Transform.Position);
        Assert.Equal(BodyType.Static, step.GetComponent<PhysicsBody>()!.Type);
        Assert.Equal(Vector3.Zero, step.Transform.EulerAngles);
        Assert.False(step.activate);
        Assert.False(step.block);

        w.Seconds(1.5f);
        StandOn(w, 30f);
        Assert.InRange(StepsUntilFall(w, step), 90, 110);
        w.Seconds(2f);
        // Still 1 after a second fall and two seconds to land, so the landing sound did not play
        // again.
        Assert.Equal(1, step.fallingSource.PlayCount);
    }
}
