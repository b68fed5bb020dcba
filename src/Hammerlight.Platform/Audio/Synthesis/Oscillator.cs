namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// One running waveform. Square and saw edges are softened (PolyBLEP) so that high notes do not
/// fold back into harsh whistles at our low sample rate. Noise holds each random value for one
/// period of the frequency, so a lower frequency gives a darker, rumbling noise.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform _wave;
    private readonly NoiseSource _noise;
    private double _phase;
    private float _held;

    public Oscillator(Waveform wave, uint seed)
    {
        _wave = wave;
        _noise = new NoiseSource(seed);
        _held = _noise.Next();
    }

    /// <param name="step">Frequency divided by the sample rate (cycles per sample).</param>
    /// <param name="duty">Fraction of a square's period spent high.</param>
    public float Next(double step, double duty)
    {
        step = Math.Clamp(step, 0, 0.5);
        var phase = _phase;
        float value = _wave switch
        {
            Waveform.Square => Square(phase, step, duty),
            Waveform.Triangle => (float)(4 * Math.Abs(phase - 0.5) - 1),
            Waveform.Saw => (float)(2 * phase - 1 - Blep(phase, step)),
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
            _ => _held,
        };
        _phase += step;
        if (_phase >= 1)
        {
            _phase -= Math.Floor(_phase);
            if (_wave == Waveform.Noise) _held = _noise.Next();
        }
        return value;
    }

    private static float Square(double phase, double step, double duty)
    {
        var naive = phase < duty ? 1.0 : -1.0;
        var fall = phase - duty;
        if (fall < 0) fall += 1;
        return (float)(naive + Blep(phase, step) - Blep(fall, step));
    }

    /// <summary>Smooths a unit jump at phase 0 over the two samples around it.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
