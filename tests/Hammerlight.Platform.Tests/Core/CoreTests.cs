/*
 * Pins down the order in which the engine does things within a frame, and the timing of routines,
 * timers, activation, destruction and scene changes. Small behaviours write what happens to them
 * into a trace, and the tests build a scene, run frames or steps, and compare the trace with the
 * expected order. Routines come as iterators, as steps and as timers, and these must not differ in
 * when they run. Other tests cover rotations, seeded random draws and visibility to a camera. The
 * order of traces is part of what is promised, so a change in engine order shows here first.
 */
using System.Numerics;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Input;

namespace Hammerlight.Platform.Tests.Core;

public class CoreTests
{
    /// <summary>
    /// Leaves one word in the trace for each engine callback, so the trace reads as the order of
    /// the phases.
    /// </summary>
    private sealed class Phases : Behaviour, IInputReceiver
    {
        public readonly List<string> Trace = new();
        

        public void OnInput(InputState input) => Trace.Add("input");
        protected internal override void OnFirstActivation()
        {
            Trace.Add("start");
            StartRoutine(Loop());
        }
        protected internal override void OnPhysicsStep() => Trace.Add("step");
        protected internal override void OnFrame() => Trace.Add("frame");
        protected internal override void OnLateFrame() => Trace.Add("late");

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                // The wait comes before the trace entry, so the frame that starts the routine
                // shows no "routine".
                yield return Wait.NextFrame;
                Trace.Add("routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_input_steps_frame_routines_animation_then_late_update()
    {
        Phases p = null!;
        var engine = TestScenes.Run(s =>
        {
            var o = s.CreateObject("P");
            p = o.AddComponent<Phases>();
            var ctrl = new AnimatorController("c");
            ctrl.AddState("a", "a");
            // The hook runs when the animator enters b, which marks the place of animation in the
            // trace.
            ctrl.AddState("b", "b").EnterHooks.Add(_ => p.Trace.Add("enter-b"));
            ctrl.AddTransition("a", "b", AnimatorController.IsTrue("go"));
            var anim = o.AddComponent<Animator>();
            anim.Controller = ctrl;
            anim.SetBool("go", true);
        });
        // 0.04 s holds two fixed steps of 0.02 s, hence "step" twice; input, frame and late still
        // come once.
        engine.Frame(0.04f);
        Assert.Equal(new[] { "start", "input", "step", "step", "frame", "enter-b", "late" }, p.Trace);
        p.Trace.Clear();
        engine.Frame(0.02f);
        // The animator is in b by now, so the hook stays quiet, and the routine resumes between
        // frame and late.
        Assert.Equal(new[] { "input", "step", "frame", "routine", "late" }, p.Trace);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Trace = new();
        public bool Flag;

        /// <summary>
        /// StartRoutine runs the body up to its first wait at once, so "a" is in the trace when
        /// Begin returns.
        /// </summary>
        public void Begin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            Trace.Add("a");
            yield return Wait.Seconds(0.5f);
            Trace.Add("b");
            yield return Wait.Until(() => Flag);
            Trace.Add("c");
        }
    }

    [Fact]
    public void Waits_of_seconds_stand_still_at_time_scale_zero_while_condition_waits_go_on()
    {
        Waiter w = null!;
        var engine = TestScenes.Run(s => w = s.CreateObject("W").AddComponent<Waiter>());
        engine.Steps(1);
        w.Begin();
        Assert.Equal(new[] { "a" }, w.Trace);
        engine.Time.TimeScale = 0;
        long steps = engine.Time.StepCount;
        // 100 frames of 1/60 s are about 1.7 s, far more than the 0.5 s wait, yet with a time
        // scale of 0 no step is made and the wait doesn't move.
        for (var i = 0; i < 100; i++) engine.Frame(1 / 60f);
        Assert.Equal(steps, engine.Time.StepCount);
        Assert.Equal(new[] { "a" }, w.Trace);

        engine.Time.TimeScale = 1;
        // 24 steps of 0.02 s are 0.48 s, just short of the wait; the 25th completes 0.5 s.
        engine.Steps(24);
        Assert.Equal(new[] { "a" }, w.Trace);
        engine.Steps(1);
        Assert.Equal(new[] { "a", "b" }, w.Trace);

        engine.Time.TimeScale = 0;
        w.Flag = true;
        // The condition is still checked with time standing still; otherwise a routine waiting for
        // input in a paused game would hang.
        engine.Frame(1 / 60f);
        Assert.Equal(new[] { "a", "b", "c" }, w.Trace);
    }

    [Fact]
    public void A_routine_ends_without_its_remaining_steps_when_its_object_is_deactivated()
    {
        Waiter w = null!;
        var engine = TestScenes.Run(s => w = s.CreateObject("W").AddComponent<Waiter>());
        engine.Steps(1);
        w.Begin();
        // Off and on again with no step between: switching off must end the routine at once, and
        // switching on must not revive it.
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        // 60 steps are 1.2 s, so a routine that had survived its 0.5 s wait would have written
        // "b".
        engine.Steps(60);
        Assert.Equal(new[] { "a" }, w.Trace);
    }

    /// <summary>
    /// One routine written either as an iterator or as steps, beside another routine that
    /// resumes in the same frames: the trace of what ran, in which frame and in which order,
    /// must not tell the two ways apart.
    /// </summary>
    private sealed class TwoWays : Behaviour
    {
        public readonly List<string> Trace = new();
        public bool Flag;
        /// <summary>
        /// Set by the test's loop and written in front of each entry, so equal traces mean equal
        /// frames and not just equal order.
        /// </summary>
        public int Frame;
        /// <summary>
        /// The steps hand these to Then. They must be filled before StartSteps, as A0 already
        /// passes the first one on.
        /// </summary>
        private Action _a1 = null!;
        private Action _a2 = null!;
        private Action _a3 = null!;

        public void Begin(bool steps)
        {
            _a1 = A1;
            _a2 = A2;
            _a3 = A3;
            if (steps) StartSteps(A0);
            else StartRoutine(AsIterator());
            // Started second in both forms, so the order of the two routines within a shared frame
            // can be compared.
            StartRoutine(Other());
        }

        private IEnumerator<Wait> AsIterator()
        {
            Trace.Add(Frame + " a0");
            yield return Wait.Seconds(0.1f);
            Trace.Add(Frame + " a1");
            yield return Wait.Until(() => Flag);
            Trace.Add(Frame + " a2");
            yield return Wait.NextFrame;
            Trace.Add(Frame + " a3");
        }

        private void A0()
        {
            Trace.Add(Frame + " a0");
            // Then names the wait and the step that follows it, the counterpart of a yield. A step
            // that returns without calling it, as A3 does, ends the routine.
            Then(Wait.Seconds(0.1f), _a1);
        }

        private void A1()
        {
            Trace.Add(Frame + " a1");
            Then(Wait.Until(() => Flag), _a2);
        }

        private void A2()
        {
            Trace.Add(Frame + " a2");
            Then(Wait.NextFrame, _a3);
        }

        private void A3() => Trace.Add(Frame + " a3");

        private IEnumerator<Wait> Other()
        {
            for (var i = 0; i < 12; i++)
            {
                Trace.Add(Frame + " b");
                // Long and short waits take turns, so this routine resumes at various points
                // beside the other one.
                yield return i % 2 == 0 ? Wait.Seconds(0.1f) : Wait.NextFrame;
            }
        }
    }

    [Theory]
    [InlineData(0, false)]  // the condition holds already: the routine goes straight on
    [InlineData(9, false)]  // it comes true later, in a frame the other routine also runs in
    [InlineData(12, false)]
    [InlineData(9, true)]   // the object is turned off and on meanwhile: the routine ends there
    [InlineData(-1, false)] // it never comes true
    public void A_routine_written_as_steps_runs_as_the_same_iterator_would(int trueAtFrame, bool toggled)
    {
        // Each form runs in a fresh engine with the same sequence of events, so nothing is left
        // over from the first run.
        string Run(bool steps)
        {
            TwoWays w = null!;
            var engine = TestScenes.Run(s => w = s.CreateObject("W").AddComponent<TwoWays>());
            engine.Steps(1);
            // The loop starts at frame 1, so a condition that holds from frame 0 has to be set
            // here, before the routine starts.
            w.Flag = trueAtFrame == 0;
            w.Begin(steps);
            for (w.Frame = 1; w.Frame <= 30; w.Frame++)
            {
                // Frame 4 comes before the 0.1 s wait is over, as that takes five steps, so "a0"
                // is the last entry such a run may have.
                if (w.Frame == 4 && toggled)
                {
                    w.GameObject.SetActive(false);
                    w.GameObject.SetActive(true);
                }
                if (w.Frame == trueAtFrame) w.Flag = true;
                engine.Steps(1);
            }
            return string.Join(", ", w.Trace);
        }

        var asIterator = Run(steps: false);
        // The cases reach the steps they are meant to: the last one that runs, and not the next.
        var (last, next) = toggled ? ("a0", "a1") : trueAtFrame < 0 ? ("a1", "a2") : ("a3", null);
        // Two traces that both broke off early would be equal too; this makes sure the run got as
        // far as its case intends.
        Assert.Contains(last, asIterator);
        if (next != null) Assert.DoesNotContain(next, asIterator);
        Assert.Equal(asIterator, Run(steps: true));
    }

    /// <summary>Two behaviours on one object: a wait-until routine and a condition timer, started together.</summary>
    private sealed class WhenPair : Behaviour
    {
        public bool Flag;
        /// <summary>
        /// -1 means it never ran, since frames count from 0.
        /// </summary>
        public int RoutineRanAt = -1;
        public int TimerRanAt = -1;
        public int Frame;

        public void Begin()
        {
            StartRoutine(Routine());
            // Routine and timer watch the same flag, so any difference between the frames they
            // record comes from how they are run.
            StartWhen(() => Flag, () => TimerRanAt = Frame);
        }

        private IEnumerator<Wait> Routine()
        {
            yield return Wait.Until(() => Flag);
            RoutineRanAt = Frame;
        }
    }

    [Theory]
    [InlineData(0, false)] // the condition already holds: both run at once
    [InlineData(7, false)] // it comes true later: both run in that frame
    [InlineData(7, true)]  // the object is turned off and on meanwhile: neither runs
    [InlineData(-1, false)] // it never comes true: neither runs
    public void A_condition_timer_runs_when_a_wait_until_routine_would(int trueAtFrame, bool toggled)
    {
        WhenPair w = null!;
        var engine = TestScenes.Run(s => w = s.CreateObject("W").AddComponent<WhenPair>());
        engine.Steps(1);
        w.Flag = trueAtFrame == 0;
        // Frame is still 0 here. With the flag already set, both must run inside this call to
        // record 0, because the loop then moves Frame to 1.
        w.Begin();
        for (w.Frame = 1; w.Frame <= 20; w.Frame++)
        {
            if (w.Frame == 3 && toggled)
            {
                w.GameObject.SetActive(false);
                w.GameObject.SetActive(true);
            }
            if (w.Frame == trueAtFrame) w.Flag = true;
            engine.Steps(1);
        }
        // A toggle at frame 3 comes before the flag turns true at 7, so both are gone by then and
        // keep -1.
        var expected = toggled || trueAtFrame < 0 ? -1 : trueAtFrame;
        Assert.Equal(expected, w.RoutineRanAt);
        Assert.Equal(w.RoutineRanAt, w.TimerRanAt);
    }

    /// <summary>Two behaviours' worth of waits on one object: a timed routine and a timer, started together.</summary>
    private sealed class TimedPair : Behaviour
    {
        public bool RoutineRan;
        public bool TimerRan;
        private readonly Action _timerDone;

        public TimedPair() => _timerDone = () => TimerRan = true;

        public void Begin()
        {
            StartRoutine(Routine());
            // The same 0.1 s as the routine's wait, so both would be due together.
            StartTimer(0.1f, _timerDone);
        }

        private IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0.1f);
            RoutineRan = true;
        }
    }

    [Theory]
    [InlineData(true, false)]  // started on a running object: both run
    [InlineData(false, false)] // started on a switched-off object that stays off: neither
    [InlineData(false, true)]  // switched on again before the wait is over: neither, as the routine never began
    public void A_timer_started_on_a_switched_off_object_is_dropped_as_a_routine_would_be(bool activeAtStart, bool switchedOnAgain)
    {
        TimedPair w = null!;
        var engine = TestScenes.Run(s => w = s.CreateObject("W").AddComponent<TimedPair>());
        engine.Steps(1);
        // Switching off has to come before Begin, because the case is about starting on an object
        // that is already off.
        if (!activeAtStart) w.GameObject.SetActive(false);
        w.Begin();
        // On again before any step has passed, so a timer that was merely paused would still run
        // out within the 20 steps and be caught.
        if (switchedOnAgain) w.GameObject.SetActive(true);
        engine.Steps(20);
        Assert.Equal(activeAtStart, w.RoutineRan);
        // The timer is compared with the routine itself, which makes the routine's behaviour the
        // rule for timers.
        Assert.Equal(w.RoutineRan, w.TimerRan);
    }

    [Fact]
    public void Facing_left_reads_back_with_y_exactly_minus_one_and_mirrors_children()
    {
        GameObject parent = null!, child = null!;
        TestScenes.Run(s =>
        {
            parent = s.CreateObject("Parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
            child = parent.CreateChild("Spawn", new Vector3(0.7f, 0.2f, 0));
        });
        Assert.Equal(0f, parent.Transform.Rotation.Y);
        parent.Transform.EulerAngles = new Vector3(0, 180, 0);
        // Compared without tolerance, so code may test the facing by equality. Y = 1 would
        // describe the same turn, so the sign is a convention that must hold.
        Assert.Equal(-1f, parent.Transform.Rotation.Y);
        // The child sits 0.7 to the right of a parent at 10; turned round it lies at 10 - 0.7 =
        // 9.3, with its height unchanged.
        Assert.Equal(9.3f, child.Transform.Position.X, 5);
        Assert.Equal(0.2f, child.Transform.Position.Y, 5);
        parent.Transform.EulerAngles = Vector3.Zero;
        Assert.Equal(0f, parent.Transform.Rotation.Y);
        Assert.Equal(10.7f, child.Transform.Position.X, 5);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 0, 270)]
    public void Euler_matches_roll_then_pitch_then_yaw(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var d = MathF.PI / 180f;
        // The library takes yaw, pitch, roll in radians, so y comes first and the degrees are
        // converted.
        var expected = Quaternion.CreateFromYawPitchRoll(y * d, x * d, z * d);
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1; the absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f);
    }

    [Fact]
    public void Find_sees_only_active_objects_and_destroy_waits_for_the_end_of_the_step()
    {
        Scene scene = null!;
        var engine = TestScenes.Run(s =>
        {
            scene = s;
            s.CreateObject("Player").Tag = "Player";
            s.CreateObject("Coin").Tag = "Diamonds";
            s.CreateObject("Coin").Tag = "Diamonds";
        });
        var coin = scene.Find("Coin")!;
        coin.SetActive(false);
        // Both coins share a name, so with the first one off the search must pass over it.
        Assert.NotSame(coin, scene.Find("Coin"));
        Assert.Single(scene.FindAllWithTag("Diamonds"));

        var player = scene.Find("Player")!;
        scene.Destroy(player);
        // Destroy only marks the object: it can still be found until the step has run, so other
        // code in the same step doesn't lose it half way.
        Assert.Same(player, scene.Find("Player"));
        engine.Steps(1);
        Assert.Null(scene.Find("Player"));
        Assert.True(player.IsDestroyed);
    }

    private sealed class Counter : Behaviour
    {
        public int Starts;
        protected internal override void OnFirstActivation() => Starts++;
    }

    [Fact]
    public void A_copy_deactivated_right_after_it_is_made_is_set_up_at_its_first_activation_only()
    {
        Scene scene = null!;
        var engine = TestScenes.Run(s => scene = s);
        var template = new Template("Bullet", o => o.AddComponent<Counter>());
        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Switched off before any frame has run, so its first activation hasn't been handled yet
        // and must not be counted.
        copy.SetActive(false);
        engine.Steps(5);
        var counter = copy.GetComponent<Counter>()!;
        Assert.Equal(0, counter.Starts);
        copy.SetActive(true);
        engine.Steps(1);
        // A second round of off and on must not set the copy up again; Starts stays at 1.
        copy.SetActive(false);
        copy.SetActive(true);
        engine.Steps(1);
        Assert.Equal(1, counter.Starts);
    }

    [Fact]
    public void Random_draws_include_both_ends_and_replay_from_the_seed()
    {
        var a = new GameRandom(42);
        var seen = new HashSet<int>();
        // Whole-number ranges include the upper end, so 3 must turn up. The seed is fixed, so the
        // 2000 draws are the same in every run.
        for (var i = 0; i < 2000; i++) seen.Add(a.Range(1, 3));
        Assert.Equal(new[] { 1, 2, 3 }, seen.OrderBy(x => x));
        Assert.True(a.Chance(1f));

        var b = new GameRandom(7);
        var c = new GameRandom(7);
        // Two generators with the same seed are drawn in step and must agree at each draw.
        for (var i = 0; i < 100; i++) Assert.Equal(b.Range(-0.1f, 0.1f), c.Range(-0.1f, 0.1f));
    }

    [Fact]
    public void A_scene_change_happens_at_the_end_of_the_frame_and_ends_the_old_scene()
    {
        var catalog = new SceneCatalog();
        GameObject? old = null;
        catalog.Add("a", s => old = s.CreateObject("Thing"));
        catalog.Add("b", s => s.CreateObject("Other"));
        var engine = new Engine(catalog);
        engine.LoadSceneNow("a");
        engine.LoadScene("b");
        // LoadScene only notes the request; the running scene stays in place until the frame is
        // finished.
        Assert.Equal("a", engine.Scene!.Name);
        engine.Frame(0.02f);
        Assert.Equal("b", engine.Scene!.Name);
        // Objects of the scene left behind are destroyed with it, so references kept to them can
        // be recognised as dead.
        Assert.True(old!.IsDestroyed);
        engine.LoadScene("nowhere");
        // An unknown name is logged within the call, with no frame needed, and doesn't throw.
        Assert.Contains("Scene not found: nowhere", engine.Log.Lines);
    }
}

/// <summary>
/// Checks that a sprite hears about entering and leaving a camera's view, and that objects switched
/// on or off in the middle of a step still follow scene order.
/// </summary>
public class VisibilityTests
{
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnBecameVisible() => Seen.Add("visible");
        protected internal override void OnBecameInvisible() => Seen.Add("invisible");
    }

    [Fact]
    public void An_object_hears_when_a_camera_starts_and_stops_seeing_its_sprite()
    {
        Watcher w = null!;
        GameObject camera = null!;
        var engine = TestScenes.Run(s =>
        {
            camera = s.CreateObject("Main Camera");
            camera.AddComponent<Hammerlight.Platform.Rendering.Camera>();
            var bat = s.CreateObject("Bat");
            bat.Transform.Position = new System.Numerics.Vector3(30, 0, 0);
            bat.AddComponent<Hammerlight.Platform.Rendering.SpriteRenderer>();
            w = bat.AddComponent<Watcher>();
        });
        engine.Steps(2);
        // The bat is 30 units from the camera, out of view, and something never seen must not
        // report that it became invisible.
        Assert.Empty(w.Seen);
        camera.Transform.Position = new System.Numerics.Vector3(25, 0, 0);
        engine.Steps(2);
        // Two steps in view give one entry, as only the change is told.
        Assert.Equal(new[] { "visible" }, w.Seen);
        camera.Transform.Position = System.Numerics.Vector3.Zero;
        engine.Steps(1);
        Assert.Equal(new[] { "visible", "invisible" }, w.Seen);
    }

    /// <summary>Writes its object's name at each step; may do something more, once, within its own step.</summary>
    private sealed class StepLog : Behaviour
    {
        /// <summary>
        /// One list shared by all the objects, so it shows the order across them.
        /// </summary>
        public List<string> Log = null!;
        public Action? During;

        protected internal override void OnPhysicsStep()
        {
            Log.Add(GameObject.Name);
            var during = During;
            // Cleared before the call, so the action belongs to this one step and isn't run again
            // in the next.
            During = null;
            during?.Invoke();
        }
    }

    /// <summary>
    /// Within one step, a behaviour turns objects on and off and makes a new one: an object turned
    /// on ahead of it steps in this step, one behind it from the next; one turned off ahead of it
    /// does not step; a new one steps once it has been set up.
    /// </summary>
    [Fact]
    public void Objects_turned_on_or_off_during_a_step_step_as_a_walk_over_every_behaviour_in_order_would()
    {
        var log = new List<string>();
        var objects = new Dictionary<string, GameObject>();
        Scene scene = null!;
        var engine = TestScenes.Run(s =>
        {
            scene = s;
            // The order of creation is the order of stepping, and the names say where each object
            // lies relative to the switcher.
            foreach (var name in new[] { "behind", "switcher", "ahead", "off", "last" })
            {
                var o = s.CreateObject(name);
                o.AddComponent<StepLog>().Log = log;
                objects[name] = o;
            }
        });
        engine.Steps(1);
        objects["behind"].SetActive(false);
        objects["ahead"].SetActive(false);
        engine.Steps(1);
        // The first five entries are the full walk; the last three are the step with "behind" and
        // "ahead" switched off.
        Assert.Equal("behind switcher ahead off last switcher off last", string.Join(' ', log));

        log.Clear();
        // Runs within the switcher's own step, when the walk has passed "behind" but not yet
        // reached "ahead" or "off".
        objects["switcher"].GetComponent<StepLog>()!.During = () =>
        {
            objects["behind"].SetActive(true);
            objects["ahead"].SetActive(true);
            objects["off"].SetActive(false);
            scene.CreateObject("made").AddComponent<StepLog>().Log = log;
        };
        engine.Steps(1);
        // "behind" comes too late for this step, "ahead" is still met, "off" is skipped, and
        // "made" isn't set up yet.
        Assert.Equal("switcher ahead last", string.Join(' ', log));
        log.Clear();
        engine.Steps(1);
        // "behind" is back in its old place, not at the end, while "made" comes last as the newest
        // object.
        Assert.Equal("behind switcher ahead last made", string.Join(' ', log));
    }
}
