using System.Numerics;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Storage;
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>
/// The story's classes for level files. Texts are named by their keys in content/texts (both
/// languages): "lines" is a comma-separated list of keys, one page each; "text" is one key.
/// </summary>
public static class StoryLevelClasses
{
    public const string LinesProperty = "lines";
    public const string TextProperty = "text";

    public static IReadOnlyList<string> Keys(string lines) =>
        lines.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string? NeedsKeys(LevelObject o, LevelFile _) =>
        Keys(o.String(LinesProperty)).Count == 0 ? "property 'lines' must name at least one text key" : null;

    /// <summary>A dialogue area; its name is kept in the level's record once seen.</summary>
    public static readonly LevelClass Dialogue = new()
    {
        Name = "dialogue",
        UniqueName = true,
        Properties = new[] { new PropertySpec(LinesProperty, PropertyKind.String, true) },
        Check = NeedsKeys,
        Create = (o, b) => StoryTemplates.Dialogue(b.Scene, Named(o, "Dialogue"), o.Center, o.SizeOr(new Vector2(1f, 3f)), Keys(o.String(LinesProperty))).GameObject,
    };

    /// <summary>A character standing on the bottom edge of its area, who talks on every visit.</summary>
    public static readonly LevelClass Character = new()
    {
        Name = "character",
        Properties = new[] { new PropertySpec(LinesProperty, PropertyKind.String, true), new PropertySpec("sprite", PropertyKind.String, false) },
        Check = NeedsKeys,
        Create = (o, b) =>
        {
            var size = o.SizeOr(new Vector2(1f, 2f));
            var feet = new Vector2(o.Center.X, o.Center.Y - size.Y / 2f);
            return StoryTemplates.Character(b.Scene, Named(o, "Character"), feet, o.String("sprite", "idle"), Keys(o.String(LinesProperty))).GameObject;
        },
    };

    public static readonly LevelClass Caption = new()
    {
        Name = "caption",
        Properties = new[] { new PropertySpec(TextProperty, PropertyKind.String, true) },
        Create = (o, b) => StoryTemplates.Caption(b.Scene, Named(o, "Caption"), o.Center, o.SizeOr(new Vector2(2f, 3f)), o.String(TextProperty), SavedLanguage(b)).GameObject,
    };

    public static readonly LevelClass Instruction = new()
    {
        Name = "instruction",
        Properties = new[] { new PropertySpec(TextProperty, PropertyKind.String, true) },
        Create = (o, b) => StoryTemplates.Instruction(b.Scene, Named(o, "Instruction"), o.Center, o.SizeOr(new Vector2(4f, 3f)), o.String(TextProperty)),
    };

    /// <summary>An inventory bottle of kind 0 to 3, remembered like a diamond once taken and saved.</summary>
    public static readonly LevelClass InventoryBottle = new()
    {
        Name = "inventoryBottle",
        UniqueName = true,
        Properties = new[] { new PropertySpec("kind", PropertyKind.Int, true) },
        Check = (o, _) => o.Int("kind") is >= 0 and <= 3 ? null : "property 'kind' must be 0, 1, 2 or 3",
        Create = (o, b) => StoryTemplates.Bottle(b.Scene, Named(o, "InventoryBottle"), o.Center, o.Int("kind")).GameObject,
    };

    public static readonly LevelClass Chest = new()
    {
        Name = "inventoryChest",
        Create = (o, b) => StoryTemplates.Station(b.Scene, Named(o, "BottleChest"), o.Center, "chest", "inventory.open", () =>
        {
            var inventory = b.Scene.FindIncludingInactive("Inventory")?.GetComponent<InventoryScript>();
            inventory?.OpenInventory();
            inventory?.ResetInventory();
        }).GameObject,
    };

    public static readonly LevelClass Map = new()
    {
        Name = "levelMap",
        Create = (o, b) => StoryTemplates.Station(b.Scene, Named(o, "MapTable"), o.Center, "map_table", "levelSelect.open", () =>
            b.Scene.FindIncludingInactive("LevelSelectCanvas")?.GetComponent<LevelSelectScript>()?.OpenSelectCanvas()).GameObject,
    };

    public static readonly LevelClass[] All = { Dialogue, Character, Caption, Instruction, InventoryBottle, Chest, Map };

    private static string Named(LevelObject o, string fallback) => o.Name.Length > 0 ? o.Name : fallback;

    /// <summary>Captions hold one language only; the saved game's is known before the player's own set-up reads it.</summary>
    private static string? SavedLanguage(LevelBuild b)
    {
        var dir = b.Scene.Engine.Services.Get<SaveDirectory>();
        return dir == null ? null : SaveSystem.Load(dir)?.language;
    }
}
