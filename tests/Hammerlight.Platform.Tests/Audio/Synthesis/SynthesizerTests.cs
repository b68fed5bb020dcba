/*
 * Checks sound synthesis from the envelope of a single voice up to a whole looping tune. Voices
 * are built by hand and rendered to sample arrays, or JSON is compiled to definitions first and
 * rendered after that. The results are judged by measures such as peak level, array length and
 * counted zero crossings, because exact sample values would tie the tests to the wave formulas.
 * Mistakes in a tune must surface as a SoundDefinitionException before anything is rendered.
 */
using Hammerlight.Platform.Audio.Synthesis;

namespace Hammerlight.Platform.Tests.Audio.Synthesis;

public sealed class SynthesizerTests
{
    /// <summary>
    /// The attack ends at 0.1 s and the decay at 0.2 s; the level then stays at 0.5 until the gate
    /// closes, and the release takes 0.2 s from there.
    /// </summary>
    private static readonly Envelope Adsr = new(Attack: 0.1, Decay: 0.1, Sustain: 0.5, Hold: 0, Release: 0.2);

    [Theory]
    [InlineData(0.0, 1.0, 0.0)]    // silent at the start
    [InlineData(0.05, 1.0, 0.5)]   // half way up the attack
    [InlineData(0.1, 1.0, 1.0)]    // top of the attack
    [InlineData(0.5, 1.0, 0.5)]    // sustained while held
    [InlineData(1.1, 1.0, 0.125)]  // half way through the release, on its curve
    [InlineData(1.2, 1.0, 0.0)]    // silent after the release
    [InlineData(0.05, 0.05, 0.5)]  // released during the attack: falls from where it was
    public void EnvelopeFollowsItsStages(double t, double gate, double level)
    {
        // With the gate at 1.0, t = 1.1 is half way through the release: a straight line from 0.5
        // would give 0.25, but the expected 0.125 shows the fall is steeper at first.
        Assert.Equal(level, Adsr.Level(t, gate), 6);
    }

    [Fact]
    public void PitchSlideMovesThePitchAcrossTheSound()
    {
        var voice = new Voice { Wave = Waveform.Square, Frequency = 200, FrequencyTo = 800, Volume = 0.5, Envelope = new Envelope(0, 0, 1, 1, 0) };
        var samples = EffectRenderer.RenderSamples([voice], 1);
        var sampleRate = ToneRenderer.SampleRate;
        // A cycle has one upward crossing, so the count over a tenth of a second times 10 is the
        // pitch in Hz. The count is whole, which makes the result jump by 10, and the pitch moves
        // within the window, hence the wide ranges.
        Assert.InRange(ZeroCrossings(samples, 0, sampleRate / 10) * 10.0, 180, 260);
        Assert.InRange(ZeroCrossings(samples, sampleRate - sampleRate / 10, sampleRate) * 10.0, 650, 850);
    }

    [Fact]
    public void LayeredVoicesMixAndTheLongestSetsTheLength()
    {
        var first = new Voice { Frequency = 440, Envelope = new Envelope(0, 0.1, 0, 0, 0.05) };
        var late = new Voice { Wave = Waveform.Triangle, Frequency = 660, Delay = 0.3, Envelope = new Envelope(0, 0.1, 0, 0, 0.05) };
        var samples = EffectRenderer.RenderSamples([first, late], 1);
        // Both voices have the same envelope, so only the 0.3 s delay makes the second one end
        // last and set the length.
        Assert.Equal((int)Math.Ceiling(ToneRenderer.Length(late, late.Envelope.EffectGate) * ToneRenderer.SampleRate), samples.Length);
        // The first voice is over after 0.1 + 0.05 = 0.15 s, so whatever is heard from 0.32 s on
        // comes from the delayed one.
        Assert.True(PeakLimiter.Peak(samples[(int)(0.32 * ToneRenderer.SampleRate)..]) > 0.1f, "the delayed layer is heard");
    }

    [Fact]
    public void NoiseIsSeededSoTheSameSeedGivesTheSameSound()
    {
        var noise = new Voice { Wave = Waveform.Noise, Frequency = 8000, Envelope = new Envelope(0, 0.2, 0, 0, 0) };
        // Two separate calls with seed 7 must agree sample for sample, so no generator state may
        // carry over from one render to the next.
        Assert.Equal(EffectRenderer.RenderSamples([noise], 7), EffectRenderer.RenderSamples([noise], 7));
        Assert.NotEqual(EffectRenderer.RenderSamples([noise], 7), EffectRenderer.RenderSamples([noise], 8));
    }

    [Fact]
    public void ALoudEffectIsBroughtBelowFullScale()
    {
        var loud = new Voice { Frequency = 110, Volume = 1, Envelope = new Envelope(0, 0, 1, 0.2, 0) };
        var clip = EffectRenderer.Render(new EffectDefinition("loud", [loud, loud with { Frequency = 111 }]));
        // The lower bound matters too: the peak must end up just under the limit, not be pushed
        // far below it.
        Assert.InRange(PeakLimiter.Peak(clip.Samples!), PeakLimiter.MaxPeak - 0.01f, PeakLimiter.MaxPeak);
    }

    [Fact]
    public void VariationsScalePitchAndLength()
    {
        var json = new EffectJson
        {
            Name = "thud", Frequency = 100, Decay = 0.2,
            Variants = [new VariantJson(), new VariantJson { Pitch = 2, Length = 0.5 }],
        };
        // One JSON effect becomes one definition per variant, named with a number counted from 1.
        // The empty variant leaves the sound as it is; the second gives 100 × 2 = 200 Hz and a
        // decay of 0.2 × 0.5 = 0.1 s.
        var definitions = EffectCompiler.Compile(json);
        Assert.Equal(["thud1", "thud2"], definitions.Select(d => d.Name));
        Assert.Equal(200, definitions[1].Voices[0].Frequency);
        Assert.Equal(0.1, definitions[1].Voices[0].Envelope.Decay, 9);
    }

    [Fact]
    public void ANoteRingingPastTheEndOfATuneWrapsToItsStart()
    {
        // One bar of 4 beats at 120 bpm (2 s); the last note's long release runs over the loop point.
        var json = SoundJson.Read<TuneJson>("""
            { "tempo": 120, "instruments": { "pulse1": { "release": 0.4, "sustain": 1, "gate": 1 } },
              "patterns": { "A": { "bars": 1, "pulse1": "r/2. A4/4" } }, "order": ["A"] }
            """);
        // The rest takes 3 beats, 1.5 s, so A4 sounds from 1.5 s to 2 s and its release runs 0.4 s
        // beyond the end.
        var samples = TuneRenderer.Render(TuneCompiler.Compile("wrap", json)).Samples!;
        // The tail is folded back into the tune and doesn't lengthen it; a longer clip would leave
        // a gap at the loop point.
        Assert.Equal(2 * ToneRenderer.SampleRate, samples.Length);
        Assert.True(PeakLimiter.Peak(samples[..(ToneRenderer.SampleRate / 10)]) > 0.05f, "the release tail is heard at the start");
        // Exactly zero, since the wrapped tail has ended by 0.4 s and the note doesn't begin
        // before 1.5 s.
        Assert.True(PeakLimiter.Peak(samples[(ToneRenderer.SampleRate / 2)..ToneRenderer.SampleRate]) == 0, "the middle stays silent");

        // Played twice in a row, the loop must sound exactly like the tune written out twice.
        json.Order = ["A", "A"];
        var twice = TuneRenderer.Render(TuneCompiler.Compile("wrap", json)).Samples!;
        Assert.Equal(2 * samples.Length, twice.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], twice[i], 5);
            // In the longer render the first tail falls into the second pass by plain mixing and
            // only the last one wraps, so equal halves prove that wrapping adds just what playing
            // on would.
            Assert.Equal(samples[i], twice[samples.Length + i], 5);
        }
    }

    [Theory]
    [InlineData("""{ "tempo": 120, "patterns": { "A": { "bars": 1, "pulse1": "C4/2" } }, "order": ["A"] }""", "pattern 'A' pulse1 lasts 2 beats")]
    [InlineData("""{ "tempo": 120, "patterns": { "A": { "bars": 1, "bass": "C3/1" } }, "order": ["A", "B"] }""", "'B'")]
    [InlineData("""{ "tempo": 120, "patterns": { "A": { "bars": 1, "drums": "x/1" } }, "order": ["A"] }""", "drum 'x'")]
    [InlineData("""{ "tempo": 120, "patterns": { "A": { "bars": 1, "pulse2": "Q4/1" } }, "order": ["A"] }""", "'Q4' is not a note")]
    [InlineData("""{ "tempo": 120, "instruments": { "lead": {} }, "patterns": { "A": { "bars": 1 } }, "order": ["A"] }""", "'lead'")]
    [InlineData("""{ "tempo": 0, "patterns": { "A": { "bars": 1 } }, "order": ["A"] }""", "tempo")]
    public void TuneMistakesAreExplained(string text, string expected)
    {
        // Reading and compiling both happen inside the lambda, so a mistake may be caught at
        // either stage. In the first case "C4/2" fills 2 of the bar's 4 beats.
        var error = Assert.Throws<SoundDefinitionException>(() => TuneCompiler.Compile("t", SoundJson.Read<TuneJson>(text)));
        Assert.Contains(expected, error.Message);
    }

    private static int ZeroCrossings(float[] samples, int from, int to)
    {
        var count = 0;
        // Only steps from below zero to zero or above count, which gives one per cycle and none
        // for silence. Starting at from + 1 keeps the look back inside the range.
        for (var i = from + 1; i < to; i++) if (samples[i - 1] < 0 && samples[i] >= 0) count++;
        return count;
    }
}
