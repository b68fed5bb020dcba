namespace Hammerlight.Platform.Audio;

/// <summary>
/// A sound or tune the game can play. Its length is known at once; its samples may be made
/// the first time they are asked for (the synthesizer is the slow part of start-up), and may
/// be absent altogether in headless runs, which only keep time.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _samples;
    private readonly Lazy<float[]>? _render;

    public AudioClip(string name, float length, float[]? samples = null, int sampleRate = 22050)
    {
        Name = name;
        Length = length;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are rendered on first use, once, on whichever thread asks first.</summary>
    public AudioClip(string name, float length, Func<float[]> render, int sampleRate)
    {
        Name = name;
        Length = length;
        _render = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Mono samples in [-1, 1], or null when only timing matters.</summary>
    public float[]? Samples => _samples ?? _render?.Value;

    public int SampleRate { get; }

    public override string ToString() => Name;
}
