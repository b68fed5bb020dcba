using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Templates;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>
/// The rhino boss and the walking trees as level objects, both standing on the bottom of their
/// rectangle (a tree on its own stand). The rhino's "enable" object is hidden until it dies; its
/// "disable" object goes when it dies.
/// </summary>
public static class RhinoLevelClasses
{
    public static readonly LevelClass Rhino = new()
    {
        Name = "rhino",
        Properties = new[]
        {
            new PropertySpec("enable", PropertyKind.Object, false),
            new PropertySpec("disable", PropertyKind.Object, false),
        },
        Create = (o, b) => RhinoTemplates.CreateRhino(b.Scene, Feet(o), null, null),
        Link = (o, b) =>
        {
            var rhino = b.Made(o)?.GetComponent<RhinoScript>();
            if (rhino == null) return;
            rhino.enable = b.Referenced(o, "enable");
            rhino.disable = b.Referenced(o, "disable");
            rhino.enable?.SetActive(false);
        },
    };

    public static readonly LevelClass Tree = new()
    {
        Name = "walkingtree",
        Create = (o, b) => RhinoTemplates.CreateTree(b.Scene, o.Name.Length > 0 ? o.Name : "WalkingTree", Feet(o)),
    };

    private static Vector3 Feet(LevelObject o) => new(o.Center.X, o.Center.Y - o.Size.Y / 2f, 0f);
}
