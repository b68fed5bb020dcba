/*
 * Checks the text form of recorded input from both ends: text goes through Replay.Parse and is
 * queried by step or frame, while steps and frames gathered by ReplayRecorder are written out and
 * parsed back. Steps count from 0 and are held as runs of equal action masks, so several tests
 * compare runs or the exact text. Malformed text must surface as a ReplayFormatException, not as a
 * number parsing error. One test plays a replay into an InputState, where the order is Feed, read
 * the edges, then EndPhase.
 */
using Hammerlight.Platform.Input;

namespace Hammerlight.Platform.Tests.Input;

public class ReplayTests
{
    [Fact]
    public void Reads_runs_and_skips_comments_blank_lines_and_spaces()
    {
        // The runs last 10, 3 and 5 steps: R on steps 0 to 9, R with J on 10 to 12, nothing on 13
        // to 17, which makes 18.
        var replay = Replay.Parse("# walk then jump\n\n10,R\r\n 3 , R , J  # jump while walking\n5\n");

        Assert.Equal(18, replay.StepCount);
        Assert.Equal(3, replay.Runs.Count);
        Assert.True(replay.At(0).Has(PlayerAction.WalkRight));
        Assert.False(replay.At(9).Has(PlayerAction.Jump));
        Assert.True(replay.At(10).Has(PlayerAction.Jump));
        Assert.True(replay.At(12).Has(PlayerAction.WalkRight));
        Assert.Equal(ActionMask.None, replay.At(13));
        // Step 18 is the first past the end and -1 lies before the start; both answer with no
        // actions instead of throwing.
        Assert.Equal(ActionMask.None, replay.At(18));
        Assert.Equal(ActionMask.None, replay.At(-1));
    }

    [Theory]
    [InlineData("10,R\n0,J\n", 2, "0")]
    [InlineData("10\n\n# x\n-4\n", 4, "-4")]
    [InlineData("R,10\n", 1, "R")]
    [InlineData("5,R\n5,Q\n", 2, "Q")]
    [InlineData("5,R,\n", 1, "\"\"")]
    [InlineData("5,RJ\n", 1, "RJ")]
    [InlineData("5,r\n", 1, "r")]
    [InlineData("99999999999999999999999\n", 1, "99999")]
    public void Bad_lines_are_reported_with_their_line_number(string text, int line, string mentioned)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text));
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith("line " + line + ":", e.Message);
        Assert.Contains(mentioned, e.Message);
    }

    [Fact]
    public void Every_letter_reads_back_as_its_action_and_writes_back_in_a_fixed_order()
    {
        // The letters stand in the reverse of the order Write uses, so the output can't match by
        // keeping the input order.
        var replay = Replay.Parse("7,K,P,E,C,H,T,S,X,J,R,L\n");
        // Going through Replay.Letters makes this fail for a letter added there until the text
        // above includes it.
        foreach (var (action, _) in Replay.Letters) Assert.True(replay.At(0).Has(action), action.ToString());
        Assert.Equal("7,L,R,J,X,S,T,H,C,E,P,K\n", replay.Write());
    }

    [Fact]
    public void Recorder_merges_equal_steps_into_runs_and_the_text_round_trips()
    {
        var recorder = new ReplayRecorder();
        var right = ActionMask.None.With(PlayerAction.WalkRight);
        var jump = right.With(PlayerAction.Jump);
        for (var i = 0; i < 4; i++) recorder.Add(right);
        recorder.Add(jump);
        recorder.Add(jump, 2);
        // A count of zero is accepted and adds no steps: the total stays 4 + 3 + 6 = 13.
        recorder.Add(ActionMask.None, 0);
        recorder.Add(ActionMask.None, 5);
        recorder.Add(ActionMask.None);

        var text = recorder.ToReplay().Write("recorded");
        Assert.Equal("# recorded\n4,R\n3,R,J\n6\n", text);
        var back = Replay.Parse(text);
        // ToReplay is called a second time here, so taking a replay must leave the recorder's runs
        // in place.
        Assert.Equal(recorder.ToReplay().Runs, back.Runs);
        Assert.Equal(13, back.StepCount);
    }

    [Fact]
    public void Parsed_neighbours_with_the_same_actions_merge()
    {
        var replay = Replay.Parse("2,J\n3,J\n1\n");
        // Merging happens while parsing: 2 and 3 steps of J become one run of 5.
        Assert.Equal(new[] { new ReplayRun(5, ActionMask.None.With(PlayerAction.Jump)), new ReplayRun(1, ActionMask.None) }, replay.Runs);
    }

    [Fact]
    public void Feeding_steps_gives_one_press_and_one_release_per_run()
    {
        var replay = Replay.Parse("2\n3,J\n1\n");
        var input = new InputState();
        var presses = new List<long>();
        var releases = new List<long>();
        // The replay has 6 steps, so 6 and 7 feed from past its end and must cause no further
        // edges. J is held on 2 to 4, hence a press at 2 and a release at 5.
        for (long step = 0; step < 8; step++)
        {
            replay.Feed(step, input);
            if (input.Pressed(PlayerAction.Jump)) presses.Add(step);
            if (input.Released(PlayerAction.Jump)) releases.Add(step);
            input.EndPhase();
        }
        Assert.Equal(new long[] { 2 }, presses);
        Assert.Equal(new long[] { 5 }, releases);
        Assert.False(input.Held(PlayerAction.Jump));
    }
}

public class ReplaySeedTests
{
    [Fact]
    public void A_seed_line_sets_the_seed_and_is_written_back()
    {
        var r = Hammerlight.Platform.Input.Replay.Parse("seed 42\n10,R\n");
        Assert.Equal(42UL, r.Seed);
        Assert.Equal(10, r.StepCount);
        // Write's text must be stable: parsing it and writing again gives the same text.
        Assert.Equal(r.Write(), Hammerlight.Platform.Input.Replay.Parse(r.Write()).Write());
        Assert.Throws<Hammerlight.Platform.Input.ReplayFormatException>(() => Hammerlight.Platform.Input.Replay.Parse("seed x\n"));
    }
}

public class ReplayCadenceTests
{
    /// <summary>
    /// Successive frames lines join into one list: 7 ms for frame 0, 16.5 ms for frames 1 and 2, 33
    /// ms for frame 3. Frame 4 is past the list and takes the fps rate, which is 60 when no fps
    /// line is given.
    /// </summary>
    [Theory]
    [InlineData("10,R\n", 0, 1f / 60f)]
    [InlineData("10,R\n", 5000, 1f / 60f)]
    [InlineData("fps 50\n10,R\n", 3, 0.02f)]
    [InlineData("frames 7 16.5*2\nframes 33\n10,R\n", 0, 0.007f)]
    [InlineData("frames 7 16.5*2\nframes 33\n10,R\n", 2, 0.0165f)]
    [InlineData("frames 7 16.5*2\nframes 33\n10,R\n", 3, 0.033f)]
    [InlineData("fps 30\nframes 7 16.5*2\nframes 33\n10,R\n", 4, 1f / 30f)]
    public void Frames_last_as_recorded_then_as_the_frames_per_second_say(string text, long frame, float seconds)
    {
        Assert.Equal(seconds, Replay.Parse(text).Cadence.Delta(frame));
    }

    [Fact]
    public void Recorded_frame_times_and_input_steps_round_trip_through_the_text()
    {
        var recorder = new ReplayRecorder();
        // AddFrame takes whole microseconds. Only neighbouring equal times are folded, so 16, 16,
        // 33, 16 becomes 16*2 33 16 and keeps its order.
        foreach (var ms in new[] { 7, 16, 16, 33, 16 }) recorder.AddFrame(ms * 1000);
        recorder.AddFrame(16_667);
        recorder.Add(ActionMask.None.With(PlayerAction.Jump), 3);
        var text = recorder.ToReplay(seed: 5).Write();
        Assert.Equal("seed 5\nframes 7 16*2 33 16 16.667\n3,J\n", text);
        var back = Replay.Parse(text);
        Assert.Equal(text, back.Write());
        Assert.Equal(6, back.Cadence.RecordedFrames);
        Assert.Equal(FrameCadence.Seconds(16_667), back.Cadence.Delta(5));
        Assert.Equal("fps 144\n1\n", Replay.Parse("fps 144\n1\n").Write());
    }

    /// <summary>
    /// Frame times are in milliseconds with at most three decimals, since 16.6667 would need a
    /// fraction of a microsecond. A second fps line is refused even when its value is valid.
    /// </summary>
    [Theory]
    [InlineData("fps 0\n", 1, "0")]
    [InlineData("fps 2000\n", 1, "2000")]
    [InlineData("fps 60\nfps 30\n", 2, "already")]
    [InlineData("5\nframes 16.6667\n", 2, "16.6667")]
    [InlineData("frames 16*0\n", 1, "16*0")]
    [InlineData("frames -3\n", 1, "-3")]
    [InlineData("frames 300\n", 1, "300")]
    [InlineData("frames\n", 1, "at least one")]
    public void Bad_cadence_lines_are_reported_with_their_line_number(string text, int line, string mentioned)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text));
        Assert.Equal(line, e.LineNumber);
        Assert.Contains(mentioned, e.Message);
    }

    /// <summary>
    /// Rounding goes to the nearest microsecond: 0.0166666 s is 16666.6, kept as 16667. Negative
    /// and NaN times become 0, and 3 s is cut to MaxFrameMicros.
    /// </summary>
    [Theory]
    [InlineData(0.0166666, 16_667)]
    [InlineData(0.007, 7000)]
    [InlineData(-1.0, 0)]
    [InlineData(double.NaN, 0)]
    [InlineData(3.0, FrameCadence.MaxFrameMicros)]
    public void A_measured_frame_is_kept_in_whole_microseconds_within_what_the_engine_runs(double seconds, int micros)
    {
        Assert.Equal(micros, FrameCadence.Micros(seconds));
    }
}
