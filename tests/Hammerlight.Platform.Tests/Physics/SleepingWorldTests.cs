/*
 * Lets crates settle until their bodies sleep, then checks that touches go on being reported and
 * that a change made from outside is noticed in the next step. Most tests start from
 * SleepingStack, which asserts that both crates sleep and clears the recorder, so that what is
 * read afterwards comes from the test's own steps. The tests then change a body, step the engine
 * and filter the recorded events through Touches.
 */
using System.Numerics;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Platform.Tests.Physics;

/// <summary>
/// A scene where everything has fallen asleep does no work for its sleeping touches, yet still
/// hears, in the step it happens, every change made to it.
/// </summary>
public class SleepingWorldTests
{
    /// <summary>A stack of two crates on the floor: the lower one hears its touches, step by step.</summary>
    private static (Engine Engine, Recorder Lower, GameObject Upper) SleepingStack()
    {
        Recorder lower = null!;
        GameObject upper = null!;
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            // The centres at 0.5 and 1.5 place the unit crates face to face on the floor, so they
            // have nothing to fall and settle soon.
            var low = TestScenes.Box(s, "Lower", new Vector2(0, 0.5f), new Vector2(1, 1));
            lower = low.AddComponent<Recorder>();
            upper = TestScenes.Box(s, "Upper", new Vector2(0, 1.5f), new Vector2(1, 1));
        });
        engine.Steps(150);
        Assert.False(low(engine).IsAwake, "the stack has settled and sleeps");
        Assert.False(upper.GetComponent<PhysicsBody>()!.IsAwake);
        // Drops the begins and stays of the settling phase; the tests compare whole lists and
        // would otherwise count them.
        lower.Events.Clear();
        return (engine, lower, upper);

        static PhysicsBody low(Engine e) => e.Scene!.Find("Lower")!.GetComponent<PhysicsBody>()!;
    }

    private static List<string> Touches(Recorder r) => r.Events.Where(e => e.StartsWith("contact", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Sleeping_touches_stay_every_step_as_they_were()
    {
        var (engine, lower, _) = SleepingStack();
        engine.Steps(3);
        var once = new[] { "contact-stay Ground", "contact-stay Upper" };
        // Three steps with two touches each give six stays. Both sides are sorted because the
        // order of the two touches within a step is not part of the rule.
        Assert.Equal(once.Concat(once).Concat(once).OrderBy(e => e), Touches(lower).OrderBy(e => e));
    }

    /// <summary>
    /// Each change removes the upper crate from the lower one by another route. The step after it
    /// must report the end and no stay, since a stay would mean the remembered touch was repeated
    /// without noticing the change.
    /// </summary>
    [Theory]
    [InlineData("switched off", "contact-end Upper")]
    [InlineData("lifted", "contact-end Upper")]
    [InlineData("destroyed", "contact-end Upper")]
    public void A_change_to_a_sleeping_crate_is_heard_in_the_step_it_is_made(string change, string heard)
    {
        var (engine, lower, upper) = SleepingStack();
        switch (change)
        {
            case "switched off": upper.SetActive(false); break;
            case "lifted": upper.GetComponent<PhysicsBody>()!.Position += new Vector2(0, 5); break;
            // ProcessDestroys carries out the requested destruction here, before the step, so the
            // step already runs without the crate.
            case "destroyed": engine.Scene!.Destroy(upper); engine.Scene!.ProcessDestroys(); break;
        }
        engine.Steps(1);
        Assert.Contains(heard, Touches(lower));
        Assert.DoesNotContain("contact-stay Upper", Touches(lower));
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    public void The_floor_hears_a_lone_sleeping_crate_go_in_the_step_it_goes(string how)
    {
        // Nothing else wakes: the floor does not move, and the crate is gone.
        Recorder floor = null!;
        GameObject crate = null!;
        var engine = TestScenes.Run(s =>
        {
            floor = TestScenes.Ground(s).AddComponent<Recorder>();
            crate = TestScenes.Box(s, "Crate", new Vector2(0, 0.5f), new Vector2(1, 1));
        });
        engine.Steps(120);
        Assert.False(crate.GetComponent<PhysicsBody>()!.IsAwake, "the crate has settled and sleeps");
        floor.Events.Clear();
        if (how == "switched off") crate.SetActive(false);
        else
        {
            engine.Scene!.Destroy(crate);
            engine.Scene!.ProcessDestroys();
        }
        // The second step would expose an end reported twice or a stay left over, as the list must
        // hold exactly one event.
        engine.Steps(2);
        Assert.Equal(new[] { "contact-end Crate" }, Touches(floor));
    }

    /// <summary>
    /// A kinematic lift stands still for 100 steps before the first request, so the request itself
    /// has to get it moving. Three moves in a row check that each is completed in its own step, at
    /// x = 0.5, 1 and 1.5, with no velocity left over.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_lift_asked_to_move_in_a_still_scene_gets_there_each_step_and_stops(int moves)
    {
        PhysicsBody lift = null!;
        var engine = TestScenes.Run(s =>
        {
            TestScenes.Ground(s);
            lift = TestScenes.Box(s, "Lift", new Vector2(0, 3), new Vector2(2, 0.5f), BodyType.Kinematic).GetComponent<PhysicsBody>()!;
        });
        engine.Steps(100);
        for (var i = 1; i <= moves; i++)
        {
            lift.MovePosition(new Vector2(i * 0.5f, 3));
            engine.Steps(1);
            Assert.Equal(i * 0.5f, lift.Position.X, 3);
            Assert.Equal(Vector2.Zero, lift.Velocity);
        }
        // Further steps without a request must not carry the lift past its last target.
        engine.Steps(5);
        Assert.Equal(moves * 0.5f, lift.Position.X, 3);
    }

    [Fact]
    public void A_crate_put_back_on_a_sleeping_stack_begins_to_touch_in_its_first_step()
    {
        var (engine, lower, upper) = SleepingStack();
        upper.SetActive(false);
        // Taking the upper crate away may wake the lower one, so it gets time to fall asleep
        // again; the case under test needs a sleeping crate below.
        engine.Steps(60);
        Assert.False(engine.Scene!.Find("Lower")!.GetComponent<PhysicsBody>()!.IsAwake, "asleep again without the crate on top");
        lower.Events.Clear();
        // The position is set while the crate is still switched off, so that it enters the world
        // already resting on the lower one and its first step can report the begin.
        upper.GetComponent<PhysicsBody>()!.Position = new Vector2(0, 1.5f);
        upper.SetActive(true);
        engine.Steps(1);
        Assert.Contains("contact-begin Upper", Touches(lower));
    }
}
