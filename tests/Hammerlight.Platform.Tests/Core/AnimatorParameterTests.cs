/*
 * Checks how an animator stores bools, integers and triggers under string names. The tests write
 * under one string object and read under another with the same characters, so a lookup by
 * reference would fail. One test goes through a controller and a frame; the others use a bare
 * Animator, as parameters need neither scene nor controller.
 */
using Hammerlight.Platform.Animation;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Platform.Tests.Core;

/// <summary>An animator's parameters are found by their names' characters, whichever string object carries them.</summary>
public class AnimatorParameterTests
{
    [Fact]
    public void A_parameter_set_under_a_name_made_at_run_time_is_the_one_the_condition_reads()
    {
        Animator anim = null!;
        var engine = TestScenes.Run(s =>
        {
            var c = new AnimatorController("door");
            c.AddState("Shut", "shut");
            c.AddState("Open", "open");
            // One condition reads a bool and the other an integer, so both kinds of lookup take
            // part.
            c.AddTransition("Shut", "Open", IsTrue("Unlocked"), Equal("Keys", 2));
            anim = s.CreateObject("Door").AddComponent<Animator>();
            anim.Controller = c;
        });
        var unlocked = string.Concat("Un", "locked");
        // Guards the test itself: were this the same object as the literal, a lookup by reference
        // would pass unnoticed.
        Assert.NotSame("Unlocked", unlocked);
        anim.SetBool(unlocked, true);
        anim.SetInteger(new string("Keys".ToCharArray()), 2);
        engine.Frame(GameTime.FixedStep);
        Assert.Equal("Open", anim.StateName);
        Assert.True(anim.GetBool("Unlocked"));
    }

    [Fact]
    public void Many_parameters_each_keep_their_own_value_as_some_are_set_again()
    {
        var anim = new Animator();
        var names = Enumerable.Range(0, 40).Select(i => "p" + i).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            anim.SetBool(names[i], i % 3 == 0);
            // The same name holds a bool and an integer side by side: "p3" is true and 21.
            anim.SetInteger(names[i], i * 7);
        }
        // Every fifth integer is overwritten, so "p10" goes from 70 to -10 while its neighbours
        // and the bools must stay as they were.
        for (var i = 0; i < names.Length; i += 5) anim.SetInteger(names[i], -i);
        for (var i = 0; i < names.Length; i++)
        {
            // The name is put together anew here, so the value is found by its characters.
            Assert.Equal(i % 3 == 0, anim.GetBool("p" + i));
            Assert.Equal(i % 5 == 0 ? -i : i * 7, anim.GetInteger("p" + i));
        }
        // A name never set reads as false or 0 and is no error.
        Assert.False(anim.GetBool("never set"));
        Assert.Equal(0, anim.GetInteger("never set"));
    }

    [Theory]
    [InlineData(new[] { "Fire" }, new[] { "Jump", "Dash" })]
    [InlineData(new[] { "Jump" }, new[] { "Fire", "Dash" })]
    [InlineData(new[] { "Dash", "Fire" }, new[] { "Jump" })]
    public void Resetting_some_triggers_leaves_the_others_set(string[] reset, string[] left)
    {
        var anim = new Animator();
        foreach (var t in new[] { "Fire", "Jump", "Dash" }) anim.SetTrigger(t);
        // The copy is a different string object, so the reset must match by characters as well.
        // The cases remove from different places in the order the triggers were set.
        foreach (var t in reset) anim.ResetTrigger(new string(t.ToCharArray()));
        foreach (var t in reset) Assert.False(anim.IsTriggerSet(t));
        foreach (var t in left) Assert.True(anim.IsTriggerSet(t));
    }
}
