using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>
/// Pigs, cannons and shadow-pig summoning areas as level objects. Pigs and cannons stand on the
/// bottom of their Tiled rectangle; "facing" (pigs) and "isFacing" (cannons) are "left" or "right".
/// </summary>
public static class EnemyTemplates
{
    public static readonly LevelClass Pig = new()
    {
        Name = "pig",
        Properties = new[] { new PropertySpec("facing", PropertyKind.String, false) },
        Check = (o, _) => SideOrNull(o, "facing"),
        Create = (o, b) => PigTemplates.CreatePig(b.Scene, NameOr(o, "Pig"), Feet(o), o.String("facing", "left")),
    };

    public static readonly LevelClass Cannon = new()
    {
        Name = "bombcannon",
        Properties = new[] { new PropertySpec("isFacing", PropertyKind.String, false) },
        Check = (o, _) => SideOrNull(o, "isFacing"),
        Create = (o, b) => PigTemplates.CreateCannon(b.Scene, NameOr(o, "Cannon"), Feet(o), o.String("isFacing", "left")),
    };

    /// <summary>The area that summons a shadow pig behind the player the first time it is entered.</summary>
    public static readonly LevelClass PigSpawn = new()
    {
        Name = "pigspawn",
        Create = (o, b) =>
        {
            var area = b.Create(o, "PigSpawn");
            TemplateKit.Trigger(area, o.SizeOr(new Vector2(1f, 3f)));
            var spawn = area.AddComponent<PigSpawnScript>();
            spawn.shadowCloud = PigTemplates.ShadowCloud;
            spawn.ReserveCloud();
            return area;
        },
    };

    private static string? SideOrNull(LevelObject o, string property)
    {
        var side = o.String(property, "left");
        return side is "left" or "right" ? null : "property '" + property + "' must be left or right, not '" + side + "'";
    }

    private static string NameOr(LevelObject o, string fallback) => o.Name.Length > 0 ? o.Name : fallback;

    private static Vector3 Feet(LevelObject o) => new(o.Center.X, o.Center.Y - o.Size.Y / 2f, 0f);
}
