namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>A whole tune, arranged and ready to render: every note of every voice in time order.</summary>
public sealed record TuneDefinition(string Name, double Tempo, double Beats, IReadOnlyList<TuneNote> Notes)
{
    public double Seconds => Beats * 60 / Tempo;
}
