namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain and release of one voice. The gate is how long the voice is held:
/// for an effect it is attack + decay + hold, for a note its written length.
/// Decay and release fall on a curve so hits sound punchy rather than linear.
/// </summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Hold, double Release)
{
    // A hard start or stop at full level is a click, so every voice rises and falls over a few samples.
    private const double ShortestAttack = 0.001;
    private const double ShortestRelease = 0.004;

    public double EffectiveAttack => Math.Max(Attack, ShortestAttack);
    public double EffectiveRelease => Math.Max(Release, ShortestRelease);

    /// <summary>How long an effect holds the gate open.</summary>
    public double EffectGate => EffectiveAttack + Decay + Hold;

    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        var released = (t - gate) / EffectiveRelease;
        if (released >= 1) return 0;
        var fall = 1 - released;
        return HeldLevel(gate) * fall * fall;
    }

    private double HeldLevel(double t)
    {
        var attack = EffectiveAttack;
        if (t < attack) return t / attack;
        if (Decay <= 0) return Sustain;
        var x = (t - attack) / Decay;
        if (x >= 1) return Sustain;
        var remaining = 1 - x;
        return Sustain + (1 - Sustain) * remaining * remaining;
    }
}
