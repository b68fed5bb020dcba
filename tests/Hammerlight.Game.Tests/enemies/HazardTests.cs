/*
 * Checks how the turtle, saw and spike head hurt the player: the lock between touches, lasting
 * contact, blinking and spikes. OneHazard places a single hazard from LevelClasses in a HazardKit
 * world where the player has 100 lives and a touch costs 6. Bump or HazardKit.Put then moves the
 * player, and Steps runs the world at fifty steps a second.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Scenes.Levels;
using Xunit;

namespace Hammerlight.Game.Tests.Enemies;

public class HazardTests
{
    /// <summary>
    /// One touch leaves 94 and two leave 88. Bump runs 13 steps and the test waits 20, so the same
    /// point of the next bump comes 33 steps, or 0.66 s, later: inside a one-second lock but past
    /// 0.3 s.
    /// </summary>
    public static TheoryData<string, float> SecondTouchAfterHalfASecond => new()
    {
        { "turtle", 94f },    // locked for a second
        { "saw", 94f },       // locked for a second
        { "spikehead", 88f }, // ready again after 0.3 s
    };

    private static TestWorld OneHazard(string cls)
    {
        var kit = new HazardKit();
        kit.Add(LevelClasses.All[cls], "Hazard", new Vector2(6f, 1.1f), new Vector2(2f, 2f));
        return kit.World();
    }

    /// <summary>The player comes at the hazard from its left and stops against it.</summary>
    private static void Bump(TestWorld w)
    {
        HazardKit.Put(w, new Vector2(4.6f, 0.8f));
        // Speed is set again on each step because contact takes it away. Moving the player back
        // afterwards and stepping once ends the contact, so the next Bump counts as a new touch.
        for (var i = 0; i < 12; i++)
        {
            w.Body.Velocity = new Vector2(6f, w.Body.Velocity.Y);
            w.Steps(1);
        }
        HazardKit.Put(w, new Vector2(1f, 0.8f));
        w.Steps(1);
    }

    [Theory]
    [MemberData(nameof(SecondTouchAfterHalfASecond))]
    public void A_second_touch_half_a_second_later(string cls, float livesAfter)
    {
        var w = OneHazard(cls);
        Bump(w);
        Assert.Equal(94f, w.Player.lives);
        w.Steps(20);
        Bump(w);
        Assert.Equal(livesAfter, w.Player.lives);
    }

    [Theory]
    [InlineData("turtle")]
    [InlineData("saw")]
    [InlineData("spikehead")]
    public void Staying_pressed_against_a_hazard_hurts_once(string cls)
    {
        var w = OneHazard(cls);
        HazardKit.Put(w, new Vector2(4.2f, 0.8f));
        // Three seconds of pressing outlast the locks of all three hazards, so a second loss would
        // show that mere contact hurts again.
        for (var i = 0; i < 150; i++)
        {
            w.Body.Velocity = new Vector2(3f, w.Body.Velocity.Y);
            w.Steps(1);
        }
        Assert.Equal(94f, w.Player.lives);
    }

    [Fact]
    public void The_spike_head_blinks_every_five_seconds_and_still_hurts_while_blinking()
    {
        var w = OneHazard("spikehead");
        var head = w.Scene.Find("Hazard")!;
        var animator = head.GetComponent<Hammerlight.Platform.Animation.Animator>()!;
        var blinks = 0;
        var was = false;
        for (var i = 0; i < 760; i++)
        {
            w.Steps(1);
            var now = animator.GetBool("blink");
            // Counts only the change from false to true, so a blink that lasts several steps is
            // one blink.
            if (now && !was) blinks++;
            was = now;
            // The lives check ends the bumping once a hit has landed. Bump adds 13 steps in which
            // the animator is not read, bringing the total to about 16 s, still well short of a
            // fourth blink.
            if (now && blinks == 1 && w.Player.lives == 100f) Bump(w);
        }
        Assert.Equal(3, blinks); // 15.8 s with the 30 set-up steps: at 5.1, 10.2 and 15.3 s
        Assert.Equal(94f, w.Player.lives);
    }

    [Fact]
    public void The_turtle_puts_its_spikes_out_while_the_player_is_near()
    {
        var w = OneHazard("turtle");
        var turtle = w.Scene.Find("Hazard")!.GetComponent<TurtleScipt>()!;
        Assert.False(turtle.openSpikes);
        HazardKit.Put(w, new Vector2(3.6f, 0.8f));
        w.Steps(3);
        Assert.True(turtle.openSpikes);
        Assert.Equal(100f, w.Player.lives);
        HazardKit.Put(w, new Vector2(-4f, 0.8f));
        w.Steps(3);
        Assert.False(turtle.openSpikes);
    }
}
