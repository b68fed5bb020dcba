namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>The raw tone colours our synthesizer knows.</summary>
public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,
    Noise,
}
