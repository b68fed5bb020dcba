using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>What the templates see while a level is being built: the scene and the objects made so far.</summary>
public sealed class LevelBuild
{
    private readonly Dictionary<int, GameObject> _made = new();

    public LevelBuild(Scene scene)
    {
        Scene = scene;
        Clips = TemplateKit.Clips(scene);
    }

    public Scene Scene { get; }

    public ClipLibrary Clips { get; }

    /// <summary>The scene object for a level object: named as in the file (or <paramref name="fallbackName"/>), tagged, at its centre.</summary>
    public GameObject Create(LevelObject o, string fallbackName, string tag = "Untagged")
    {
        var made = Scene.CreateObject(o.Name.Length > 0 ? o.Name : fallbackName);
        made.Tag = tag;
        made.Transform.Position = new Vector3(o.Center, 0f);
        return made;
    }

    public void Made(LevelObject o, GameObject made) => _made[o.Id] = made;

    public GameObject? Made(LevelObject o) => _made.GetValueOrDefault(o.Id);

    /// <summary>The scene object made for the object a reference property points at (checked at load).</summary>
    public GameObject? Referenced(LevelObject o, string property) =>
        _made.TryGetValue(o.Reference(property), out var made) ? made : null;

    public T? Referenced<T>(LevelObject o, string property) where T : class => Referenced(o, property)?.GetComponent<T>();

    /// <summary>The player, for controls that call it when pressed.</summary>
    public static PlayerMove? PlayerOf(Scene scene) => scene.Find("Player")?.GetComponent<PlayerMove>();
}
