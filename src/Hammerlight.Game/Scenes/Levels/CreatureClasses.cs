using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>
/// The crypt's creatures as level objects: the King's Bat and blackbirds at their rectangle's
/// middle, ghosts floating about theirs (with the object a "spawn" reference names shown when
/// they die), and plants rooted on the bottom of theirs, spitting towards "direction".
/// </summary>
public static class CreatureClasses
{
    public static readonly LevelClass KingsBat = new()
    {
        Name = "kingsbat",
        Create = (o, b) => CreatureTemplates.CreateBat(b.Scene, new Vector3(o.Center, 0f)),
    };

    public static readonly LevelClass Blackbird = new()
    {
        Name = "blackbird",
        Create = (o, b) => CreatureTemplates.CreateBlackbird(b.Scene, NameOr(o, "Blackbird"), new Vector3(o.Center, 0f)),
    };

    public static readonly LevelClass Ghost = new()
    {
        Name = "ghost",
        Properties = new[] { new PropertySpec("spawn", PropertyKind.Object, false) },
        Create = (o, b) => CreatureTemplates.CreateGhost(b.Scene, NameOr(o, "Ghost"), new Vector3(o.Center, 0f)),
        Link = (o, b) =>
        {
            var ghost = b.Made(o)?.GetComponent<GhostScript>();
            if (ghost != null) ghost.spawn = b.Referenced(o, "spawn");
        },
    };

    public static readonly LevelClass Plant = new()
    {
        Name = "plant",
        Properties = new[] { new PropertySpec("direction", PropertyKind.String, false) },
        Check = (o, _) => o.String("direction", "left") is "left" or "right" ? null : "property 'direction' must be left or right, not '" + o.String("direction") + "'",
        Create = (o, b) => CreatureTemplates.CreatePlant(b.Scene, NameOr(o, "Plant"), new Vector3(o.Center.X, o.Center.Y - o.Size.Y / 2f, 0f), o.String("direction", "left")),
    };

    private static string NameOr(LevelObject o, string fallback) => o.Name.Length > 0 ? o.Name : fallback;
}
