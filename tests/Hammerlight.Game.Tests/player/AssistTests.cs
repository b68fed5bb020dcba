/*
 * Exercises the assist along the ways it reaches the game: as a service added to the engine, and
 * as header lines of a replay. The first test adds the service to a world that is already built,
 * so the option must work for a player who exists before it. The others take it from replay text,
 * once by playing frames and once by writing and parsing.
 */
using Hammerlight.Game.Player;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Player;

/// <summary>The assist options: what they do when on, that nothing changes when off, and that a replay carries them.</summary>
public class AssistTests
{
    [Theory]
    // assist, hearts after a hit of 1, hearts after a pit
    [InlineData(false, 5f, 0f)]
    [InlineData(true, 6f, 6f)]
    public void No_damage_keeps_every_heart_and_a_pit_puts_the_knight_back_where_he_started(bool noDamage, float afterHit, float afterPit)
    {
        var w = TestWorld.Flat();
        if (noDamage) w.Engine.Services.Add(new Assist(100, NoDamage: true));
        var start = w.Position;
        w.Player.LoseLife(1f);
        Assert.Equal(afterHit, w.Player.lives);

        w.Player.Transform.Position = start + new System.Numerics.Vector3(12f, -30f, 0f);
        var returned = w.Player.ReturnFromPit();
        // Without the assist ReturnFromPit refuses, and the pit then costs all six hearts. After
        // the earlier hit that gives 5 - 6 = -1, which the check below raises to 0.
        if (!returned) w.Player.LoseLife(PlayerMove.FullLives);
        Assert.Equal(noDamage, returned);
        Assert.Equal(afterPit, Math.Max(0f, w.Player.lives));
        if (noDamage) Assert.Equal(start.X, w.Position.X, 3);
    }

    /// <summary>
    /// At full speed 1500 steps of 0.02 s are 30 s, spread over 1800 frames. Half the speed halves
    /// the steps to 750 and leaves the frames alone.
    /// </summary>
    [Theory]
    [InlineData(100, 1500)]
    [InlineData(50, 750)]
    [InlineData(80, 1200)]
    public void The_game_speed_slows_the_steps_that_the_same_frames_run(int speed, long steps)
    {
        var engine = GameSetup.CreateEngine();
        // Full speed is given by leaving the header line out.
        var replay = Replay.Parse(speed == 100 ? "10" : "speed " + speed + "\n10");
        var runner = FrameRunner.Playing(engine, replay);
        engine.LoadSceneNow("1");
        var before = engine.TotalSteps;
        for (var i = 0; i < 1800; i++) runner.Frame();
        Assert.InRange(engine.TotalSteps - before, steps - 1, steps + 1);
        Assert.Equal(speed, engine.Services.Get<Assist>()!.SpeedPercent);
    }

    [Fact]
    public void A_replay_header_carries_the_assist_and_refuses_a_speed_not_offered()
    {
        var recorder = new ReplayRecorder();
        recorder.Add(ActionMask.None, 5);
        var text = recorder.ToReplay(3, new Assist(70, NoDamage: true)).Write("test");
        Assert.Contains("speed 70\n", text);
        Assert.Contains("nodamage\n", text);
        var back = Replay.Parse(text);
        Assert.Equal(new Assist(70, true), back.Assist);

        var plain = recorder.ToReplay(3).Write();
        Assert.DoesNotContain("speed", plain);
        Assert.DoesNotContain("nodamage", plain);
        Assert.Equal(Assist.Off, Replay.Parse(plain).Assist);

        // The refused speed stands on the first line, hence line number 1, and the message must
        // list the speeds on offer.
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse("speed 60\n10"));
        Assert.Equal(1, e.LineNumber);
        Assert.Contains("100, 90, 80, 70, 50", e.Message);
    }
}
