namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Every sound effect (content/sound/*.json) and tune (content/music/*.json) of the game, by name.
/// Definitions are read at load; each clip is rendered the first time it is asked for and kept.
/// A broken file or definition is skipped with a message in <see cref="Problems"/>; the rest loads.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, Func<AudioClip>> _renderers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _problems = [];

    private SoundBank() { }

    /// <summary>What could not be loaded or found, each message naming the file or clip.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public IReadOnlyList<string> Names => _renderers.Keys.Order(StringComparer.Ordinal).ToList();

    public bool Contains(string name) => _renderers.ContainsKey(name);

    public static SoundBank Load(string contentFolder)
    {
        var bank = new SoundBank();
        foreach (var file in bank.Files(Path.Combine(contentFolder, "sound"))) bank.LoadEffects(file);
        foreach (var file in bank.Files(Path.Combine(contentFolder, "music"))) bank.LoadTune(file);
        return bank;
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        if (_clips.TryGetValue(name, out clip!)) return true;
        if (!_renderers.TryGetValue(name, out var render)) return false;
        clip = render();
        _clips[name] = clip;
        return true;
    }

    /// <summary>The clip of that name; an unknown name is reported in <see cref="Problems"/> and plays silence.</summary>
    public AudioClip Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        var message = $"no sound or tune is named '{name}' in content/sound or content/music";
        if (!_problems.Contains(message)) _problems.Add(message);
        return new AudioClip(name, 0, [], ToneRenderer.SampleRate);
    }

    /// <summary>
    /// Renders everything now (for start-up or export) rather than on first use. Each render is
    /// independent and deterministic, so they run side by side on all cores.
    /// </summary>
    public IReadOnlyList<AudioClip> RenderAll()
    {
        var clips = Names.Select(n => Get(n)).ToList();
        Parallel.For(0, clips.Count, i => _ = clips[i].Samples);
        return clips;
    }

    private IEnumerable<string> Files(string folder)
    {
        if (Directory.Exists(folder)) return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal);
        _problems.Add($"{folder}: folder not found, so none of its sounds load");
        return [];
    }

    private void LoadEffects(string file)
    {
        var fileName = Path.GetFileName(file);
        EffectFileJson json;
        try { json = SoundJson.Read<EffectFileJson>(File.ReadAllText(file)); }
        catch (Exception e) when (e is SoundDefinitionException or IOException or UnauthorizedAccessException)
        {
            _problems.Add($"sound/{fileName}: {e.Message}");
            return;
        }
        if (json.Effects is not { Count: > 0 })
        {
            _problems.Add($"sound/{fileName}: has no \"effects\" list");
            return;
        }
        foreach (var effect in json.Effects)
        {
            try
            {
                foreach (var definition in EffectCompiler.Compile(effect)) Add($"sound/{fileName}", definition.Name, () => EffectRenderer.Deferred(definition));
            }
            catch (SoundDefinitionException e)
            {
                _problems.Add($"sound/{fileName}: {e.Message}");
            }
        }
    }

    private void LoadTune(string file)
    {
        var fileName = Path.GetFileName(file);
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            var tune = TuneCompiler.Compile(name, SoundJson.Read<TuneJson>(File.ReadAllText(file)));
            Add($"music/{fileName}", name, () => TuneRenderer.Deferred(tune));
        }
        catch (Exception e) when (e is SoundDefinitionException or IOException or UnauthorizedAccessException)
        {
            _problems.Add($"music/{fileName}: {e.Message}");
        }
    }

    private void Add(string source, string name, Func<AudioClip> render)
    {
        if (!_renderers.TryAdd(name, render)) _problems.Add($"{source}: '{name}' is already defined elsewhere; this one is ignored");
    }
}
