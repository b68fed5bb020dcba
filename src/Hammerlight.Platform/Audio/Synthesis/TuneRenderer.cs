namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// The sequencer: plays every note of a tune into one buffer exactly one loop long. Tails that
/// ring past the end wrap round to the start, so the last sample leads straight into the first.
/// </summary>
public static class TuneRenderer
{
    /// <summary>The tune with its length worked out now and its samples rendered on first use.</summary>
    public static AudioClip Deferred(TuneDefinition tune)
    {
        var samplesPerBeat = 60.0 / tune.Tempo * ToneRenderer.SampleRate;
        var count = (int)Math.Round(tune.Beats * samplesPerBeat);
        return new AudioClip(tune.Name, (float)count / ToneRenderer.SampleRate, () => Render(tune).Samples!, ToneRenderer.SampleRate);
    }

    public static AudioClip Render(TuneDefinition tune)
    {
        var samplesPerBeat = 60.0 / tune.Tempo * ToneRenderer.SampleRate;
        var samples = new float[(int)Math.Round(tune.Beats * samplesPerBeat)];
        var seed = StableHash.Of(tune.Name);
        for (var i = 0; i < tune.Notes.Count; i++)
        {
            var note = tune.Notes[i];
            var start = (int)Math.Round(note.StartBeat * samplesPerBeat);
            ToneRenderer.AddInto(samples, start, note.Voice, note.GateSeconds, seed + (uint)i * 2654435761u, wrap: true);
        }
        PeakLimiter.Limit(samples);
        return new AudioClip(tune.Name, (float)samples.Length / ToneRenderer.SampleRate, samples, ToneRenderer.SampleRate);
    }
}
