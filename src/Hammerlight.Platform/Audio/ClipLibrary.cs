namespace Hammerlight.Platform.Audio;

/// <summary>
/// The clips the game plays, by name. Scenes ask for clips by name when they are built; a name
/// that is missing gives a silent clip of a short length and one log line, so a sound that is
/// not made yet never stops the game.
/// </summary>
public sealed class ClipLibrary
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new();

    public Action<string>? Log { get; set; }

    /// <summary>Where clips not added by hand come from (the desktop's sound bank renders them on demand).</summary>
    public Func<string, AudioClip?>? Resolver { get; set; }

    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    public AudioClip Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        clip = Resolver?.Invoke(name);
        if (clip != null)
        {
            _clips[name] = clip;
            return clip;
        }
        if (_reported.Add(name)) Log?.Invoke("Sound not found: " + name);
        clip = new AudioClip(name, 0.3f);
        _clips[name] = clip;
        return clip;
    }
}
