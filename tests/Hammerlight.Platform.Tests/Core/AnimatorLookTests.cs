/*
 * Checks which clip an animator shows and what becomes of a trigger nobody takes. A small
 * controller is built with looping and one-shot states, and the tests drive it by setting
 * parameters and running engine frames. Parameters have to be set before the frame that should
 * react to them, since states change only while a frame runs.
 */
using Hammerlight.Platform.Animation;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Platform.Tests.Core;

public class AnimatorLookTests
{
    /// <summary>A walker that shows another look while "Weapon" is 3, and a pose the "Fire" signal starts from its idle only.</summary>
    private static (Engine Engine, Animator Anim) Walker()
    {
        Animator anim = null!;
        var engine = TestScenes.Run(s =>
        {
            var c = new AnimatorController("walker");
            c.AddState("Idle", "idle", 2, 10f);
            c.AddState("Run", "run", 6, 12f);
            c.AddState("Fire", "fire", 3, 12f, loop: false);
            c.AddState("Swing", "swing", 5, 12f, loop: false);
            // The variant asks for Weapon to equal 3, so a weapon of 2 keeps the state's own clip.
            c.FindState("Idle")!.Variants.Add(new ClipVariant(Equal("Weapon", 3), "cannon_idle"));
            c.FindState("Run")!.Variants.Add(new ClipVariant(Equal("Weapon", 3), "cannon_run"));
            c.AddTransition("Idle", "Fire", Trigger("Fire"));
            c.AddTransitionAtEnd("Fire", "Idle");
            // No transition leads into Swing, so a test has to enter it with Play, and its end is
            // the only way out.
            c.AddTransitionAtEnd("Swing", "Idle");
            c.AddTransition("Idle", "Run", IsTrue("Movement"));
            c.AddTransition("Run", "Idle", IsFalse("Movement"));
            anim = s.CreateObject("W").AddComponent<Animator>();
            anim.Controller = c;
        });
        return (engine, anim);
    }

    [Theory]
    [InlineData(0, false, "Idle", "idle")]
    [InlineData(3, false, "Idle", "cannon_idle")]
    [InlineData(0, true, "Run", "run")]
    [InlineData(3, true, "Run", "cannon_run")]
    [InlineData(2, true, "Run", "run")]
    public void A_variant_changes_the_clip_drawn_but_not_the_state_or_its_frame(int weapon, bool moving, string state, string clip)
    {
        var (engine, anim) = Walker();
        // A second walker gets the same movement but no weapon. It is the yardstick: if a variant
        // restarted the state or its clock, frame and time would differ.
        var (plainEngine, plain) = Walker();
        foreach (var a in new[] { anim, plain }) a.SetBool("Movement", moving);
        anim.SetInteger("Weapon", weapon);
        for (var i = 0; i < 7; i++)
        {
            engine.Frame(0.05f);
            plainEngine.Frame(0.05f);
        }
        Assert.Equal(state, anim.StateName);
        Assert.Equal(clip, anim.Clip);
        Assert.Equal(plain.Frame, anim.Frame);
        Assert.Equal(plain.StateTime, anim.StateTime);
    }

    [Fact]
    public void A_trigger_no_transition_takes_in_its_frame_is_dropped()
    {
        var (engine, anim) = Walker();
        anim.Play("Swing");
        anim.SetTrigger("Fire");
        engine.Frame(0.02f);
        Assert.Equal("Swing", anim.StateName);
        // Swing has no transition on Fire, so the trigger must be gone after this one frame. If it
        // waited, it would start the Fire pose on the return to Idle.
        Assert.False(anim.IsTriggerSet("Fire"));
        // The swing ends in idle, and the shot made during it plays no pose afterwards.
        for (var i = 0; i < 30; i++) engine.Frame(0.02f);
        // 30 frames of 0.02 s are 0.6 s, long enough for the swing to end.
        Assert.Equal("Idle", anim.StateName);

        anim.SetTrigger("Fire");
        engine.Frame(0.02f);
        // The same trigger set in Idle is taken, which shows that the earlier one was lost for its
        // state and not for its name.
        Assert.Equal("Fire", anim.StateName);
    }
}
