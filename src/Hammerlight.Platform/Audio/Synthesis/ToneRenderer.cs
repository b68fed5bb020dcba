namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Adds one voice, held for a gate and then released, into a sample buffer. With wrapping on,
/// a tail that runs past the end continues at the start, which is what makes a tune loop
/// without a seam.
/// </summary>
public static class ToneRenderer
{
    public const int SampleRate = 22050;

    /// <summary>Length in seconds of a voice held for <paramref name="gate"/> seconds, release included.</summary>
    public static double Length(Voice voice, double gate) => voice.Delay + gate + voice.Envelope.EffectiveRelease;

    public static void AddInto(float[] buffer, int start, Voice voice, double gate, uint seed, bool wrap)
    {
        if (buffer.Length == 0) return;
        var oscillator = new Oscillator(voice.Wave, seed);
        var sampleCount = (int)Math.Ceiling((gate + voice.Envelope.EffectiveRelease) * SampleRate);
        var offset = start + (int)Math.Round(voice.Delay * SampleRate);
        var slideTime = voice.SlideTime ?? gate + voice.Envelope.EffectiveRelease;
        var lowpass = voice.Lowpass is { } cutoff ? 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate) : 1.0;
        var filtered = 0.0;
        // The slide is a constant pitch ratio per sample, applied until the slide time is up.
        var slideSamples = (int)(slideTime * SampleRate);
        var slideRatio = voice.FrequencyTo is { } to && slideSamples > 0 ? Math.Pow(to / voice.Frequency, 1.0 / slideSamples) : 1.0;
        var baseFrequency = voice.Frequency;

        for (var i = 0; i < sampleCount; i++)
        {
            var index = offset + i;
            if (wrap) index %= buffer.Length;
            else if (index >= buffer.Length) break;

            var t = (double)i / SampleRate;
            var value = oscillator.Next(Bend(voice, t, baseFrequency) / SampleRate, voice.Duty);
            if (i < slideSamples) baseFrequency *= slideRatio;
            filtered += lowpass * (value - filtered);
            buffer[index] += (float)(filtered * voice.Volume * voice.Envelope.Level(t, gate));
        }
    }

    /// <summary>The frequency with the arpeggio step and vibrato of this moment applied.</summary>
    private static double Bend(Voice voice, double t, double frequency)
    {
        var semitones = 0.0;
        if (voice.Arpeggio.Count > 0)
        {
            var step = (int)(t / Math.Max(voice.ArpeggioStep, 0.005)) % voice.Arpeggio.Count;
            semitones += voice.Arpeggio[step];
        }
        if (voice.VibratoDepth > 0 && t > voice.VibratoDelay)
        {
            semitones += voice.VibratoDepth * Math.Sin(2 * Math.PI * voice.VibratoRate * (t - voice.VibratoDelay));
        }
        return semitones == 0 ? frequency : frequency * Math.Exp(semitones * SemitoneLog);
    }

    private static readonly double SemitoneLog = Math.Log(2) / 12;
}
