namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>Renders a sound effect definition into a clip.</summary>
public static class EffectRenderer
{
    /// <summary>The clip with its length worked out now and its samples rendered on first use.</summary>
    public static AudioClip Deferred(EffectDefinition effect)
    {
        var voices = effect.Voices;
        var length = voices.Count == 0 ? 0 : voices.Max(v => ToneRenderer.Length(v, v.Envelope.EffectGate));
        var count = (int)Math.Ceiling(length * ToneRenderer.SampleRate);
        return new AudioClip(effect.Name, (float)count / ToneRenderer.SampleRate, () => Render(effect).Samples!, ToneRenderer.SampleRate);
    }

    public static AudioClip Render(EffectDefinition effect)
    {
        var samples = RenderSamples(effect.Voices, StableHash.Of(effect.Name));
        PeakLimiter.Limit(samples);
        return new AudioClip(effect.Name, (float)samples.Length / ToneRenderer.SampleRate, samples, ToneRenderer.SampleRate);
    }

    /// <summary>The voices mixed from their start to the end of the longest release.</summary>
    public static float[] RenderSamples(IReadOnlyList<Voice> voices, uint seed)
    {
        var length = voices.Count == 0 ? 0 : voices.Max(v => ToneRenderer.Length(v, v.Envelope.EffectGate));
        var samples = new float[(int)Math.Ceiling(length * ToneRenderer.SampleRate)];
        for (var i = 0; i < voices.Count; i++)
        {
            ToneRenderer.AddInto(samples, 0, voices[i], voices[i].Envelope.EffectGate, seed + (uint)i * 7919u, wrap: false);
        }
        return samples;
    }
}
