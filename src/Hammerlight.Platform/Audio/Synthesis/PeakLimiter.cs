namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Keeps every clip under full scale: effects and music are mixed on top of each other in the
/// game, and a clip that already touches 1.0 would distort there.
/// </summary>
public static class PeakLimiter
{
    public const float MaxPeak = 0.89f;

    public static float Peak(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the whole clip down (never up) so that its peak is at most <see cref="MaxPeak"/>.</summary>
    public static void Limit(float[] samples)
    {
        var peak = Peak(samples);
        if (peak <= MaxPeak) return;
        var gain = MaxPeak / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
