namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// A content/music file. The tune is named after the file. Patterns hold one line per voice
/// (pulse1, pulse2, bass, drums); <see cref="Order"/> arranges them into the loop.
/// </summary>
public sealed class TuneJson
{
    public double Tempo { get; set; }
    public int BeatsPerBar { get; set; } = 4;
    public Dictionary<string, InstrumentJson>? Instruments { get; set; }

    /// <summary>The drum kit: a letter used in drum lines, mapped to the effect it plays.</summary>
    public Dictionary<string, EffectJson>? Drums { get; set; }

    public Dictionary<string, PatternJson>? Patterns { get; set; }
    public List<string>? Order { get; set; }
}

/// <summary>How a melodic voice sounds; the notes supply the pitch.</summary>
public sealed class InstrumentJson : VoiceJson
{
    /// <summary>Fraction of each written length that the note is held (below 1 for detached playing).</summary>
    public double? Gate { get; set; }
}

/// <summary>A stretch of the tune, a whole number of bars long, with a line for each voice.</summary>
public sealed class PatternJson
{
    public int Bars { get; set; }
    public string? Pulse1 { get; set; }
    public string? Pulse2 { get; set; }
    public string? Bass { get; set; }
    public string? Drums { get; set; }
}
