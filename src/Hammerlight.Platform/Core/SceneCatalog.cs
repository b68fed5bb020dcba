namespace Hammerlight.Platform;

/// <summary>The scenes the game can load, by name, each with the code that builds it.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public void Add(string name, Action<Scene> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal void Build(string name, Scene scene) => _builders[name](scene);
}
