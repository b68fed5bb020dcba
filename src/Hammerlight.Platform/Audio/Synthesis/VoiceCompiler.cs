/*
 * Checks a written voice field by field and builds the immutable Voice that the synthesizer plays.
 * Compile fills in defaults for fields left out and passes most numbers through Time, Fraction or
 * Between, which share one range check. The first value out of range throws a
 * SoundDefinitionException that starts with the caller's description of the place.
 */
namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>Turns a written voice into a <see cref="Voice"/>, refusing values that cannot sound right.</summary>
public static class VoiceCompiler
{
    /// <summary>
    /// With defaultFrequency left at 0, a voice that writes no frequency fails the check below, so
    /// callers that can do without one must pass a default.
    /// </summary>
    public static Voice Compile(VoiceJson json, string where, Waveform? forcedWave = null, double defaultFrequency = 0)
    {
        var wave = forcedWave ?? ParseWave(json.Wave, where);
        var frequency = json.Frequency ?? defaultFrequency;
        if (frequency <= 0 || frequency > 11000) throw new SoundDefinitionException($"{where}: frequency must be between 0 and 11000 Hz (got {frequency})");
        // A null passes this pattern and stays null, which means a steady pitch.
        if (json.FrequencyTo is <= 0 or > 11000) throw new SoundDefinitionException($"{where}: frequencyTo must be between 0 and 11000 Hz");
        var envelope = new Envelope(
            Time(json.Attack, 0.002, "attack", where),
            Time(json.Decay, 0.1, "decay", where),
            Fraction(json.Sustain, 0, "sustain", where),
            Time(json.Hold, 0, "hold", where),
            Time(json.Release, 0.05, "release", where));
        // SlideTime and Lowpass keep null instead of taking a fallback, because in Voice null has
        // its own meaning: slide over the whole sound, or no filter. The 0 passed as their
        // fallback is therefore never used.
        return new Voice
        {
            Wave = wave,
            Duty = Between(json.Duty, 0.5, 0.01, 0.99, "duty", where),
            Frequency = frequency,
            FrequencyTo = json.FrequencyTo,
            SlideTime = json.SlideTime is { } slide ? Time(slide, 0, "slideTime", where) : null,
            Volume = Fraction(json.Volume, 0.5, "volume", where),
            Envelope = envelope,
            VibratoDepth = Between(json.VibratoDepth, 0, 0, 12, "vibratoDepth", where),
            VibratoRate = Between(json.VibratoRate, 6, 0, 50, "vibratoRate", where),
            VibratoDelay = Time(json.VibratoDelay, 0, "vibratoDelay", where),
            Arpeggio = json.Arpeggio ?? [],
            ArpeggioStep = Between(json.ArpeggioStep, 0.05, 0.005, 2, "arpeggioStep", where),
            Lowpass = json.Lowpass is { } cutoff ? Between(cutoff, 0, 20, 11000, "lowpass", where) : null,
            Delay = Time(json.Delay, 0, "delay", where),
        };
    }

    private static Waveform ParseWave(string? text, string where)
    {
        if (text is null) return Waveform.Square;
        // TryParse also accepts numbers, so "7" would parse to a value outside the enum; IsDefined
        // turns it away.
        if (Enum.TryParse<Waveform>(text, ignoreCase: true, out var wave) && Enum.IsDefined(wave)) return wave;
        throw new SoundDefinitionException($"{where}: unknown wave '{text}' (use square, triangle, saw, sine or noise)");
    }

    /// <summary>
    /// Times are in seconds, from 0 to 10 inclusive.
    /// </summary>
    private static double Time(double? value, double fallback, string field, string where) => Between(value, fallback, 0, 10, field, where);

    private static double Fraction(double? value, double fallback, string field, string where) => Between(value, fallback, 0, 1, field, where);

    private static double Between(double? value, double fallback, double min, double max, string field, string where)
    {
        var v = value ?? fallback;
        // Both bounds are allowed. NaN needs its own test because comparisons with it are false,
        // so it would slip past the other two.
        if (double.IsNaN(v) || v < min || v > max) throw new SoundDefinitionException($"{where}: {field} must be between {min} and {max} (got {v})");
        return v;
    }
}
