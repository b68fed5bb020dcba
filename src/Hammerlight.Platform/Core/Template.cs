namespace Hammerlight.Platform;

/// <summary>
/// A stored object that scenes copy: a name and the code that gives a fresh copy its
/// components and children. Level files and pools name templates; every copy is built anew,
/// so copies never share state.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build, bool startsActive = true)
    {
        Name = name;
        Build = build;
        StartsActive = startsActive;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }

    public bool StartsActive { get; }

    public override string ToString() => Name;
}
