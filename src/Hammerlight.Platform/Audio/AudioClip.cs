namespace Hammerlight.Platform.Audio;

/// <summary>
/// A sound or tune the game can play. The samples are optional so that headless runs
/// (tests, the simulator) can keep time with clips that were never rendered.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, float[]? samples = null, int sampleRate = 22050)
    {
        Name = name;
        Length = length;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Mono samples in [-1, 1], or null when only timing matters.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    public override string ToString() => Name;
}
