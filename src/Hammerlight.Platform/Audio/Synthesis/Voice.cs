namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Everything one synthesizer voice needs: its waveform, pitch (with an optional slide),
/// envelope, and the optional vibrato, arpeggio and low-pass that give it character.
/// </summary>
public sealed record Voice
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public double Duty { get; init; } = 0.5;
    public double Frequency { get; init; } = 440;

    /// <summary>Where a pitch slide ends; null for a steady pitch.</summary>
    public double? FrequencyTo { get; init; }

    /// <summary>How long the slide takes; null slides over the whole sound.</summary>
    public double? SlideTime { get; init; }

    public double Volume { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = new(0.002, 0.1, 0.0, 0.0, 0.05);
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 6;
    public double VibratoDelay { get; init; }

    /// <summary>Semitone offsets stepped through in turn, every <see cref="ArpeggioStep"/> seconds.</summary>
    public IReadOnlyList<int> Arpeggio { get; init; } = [];
    public double ArpeggioStep { get; init; } = 0.05;

    /// <summary>Cut-off of a gentle one-pole low-pass in Hz; null leaves the tone bright.</summary>
    public double? Lowpass { get; init; }

    /// <summary>Seconds of silence before this voice starts (for a layered second voice).</summary>
    public double Delay { get; init; }

    /// <summary>The same voice with every pitch and every time scaled.</summary>
    public Voice Scaled(double pitch, double length) => this with
    {
        Frequency = Frequency * pitch,
        FrequencyTo = FrequencyTo * pitch,
        SlideTime = SlideTime * length,
        Envelope = Envelope with
        {
            Attack = Envelope.Attack * length,
            Decay = Envelope.Decay * length,
            Hold = Envelope.Hold * length,
            Release = Envelope.Release * length,
        },
        ArpeggioStep = ArpeggioStep * length,
        VibratoDelay = VibratoDelay * length,
        Delay = Delay * length,
    };
}
