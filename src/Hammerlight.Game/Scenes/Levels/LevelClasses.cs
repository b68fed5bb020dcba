/*
 * Joins the class templates that the neighbouring template types declare with those of the story
 * levels into one lookup table, which LevelLoader.Load hands to LevelValidator.Check to resolve
 * the class name written on a level object.
 */
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Every class a level object may name, by the name the level designer gives it in Tiled.</summary>
public static class LevelClasses
{
    /// <summary>
    /// Keys are compared ordinally, so "door" and "Door" are different classes. Two templates with
    /// the same Name make ToDictionary throw while this field is initialised, so a new template
    /// needs a name of its own as well as an entry here.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, LevelClass> All = new[]
    {
        DoorTemplates.Door, DoorTemplates.Lock, DoorTemplates.LockCombination,
        PickupTemplates.Key, PickupTemplates.Diamond, PickupTemplates.Heart, PickupTemplates.Bottle,
        PickupTemplates.Cannon, PickupTemplates.Envelope, PickupTemplates.Story,
        PropTemplates.CheckPoint, PropTemplates.DeathZone, PropTemplates.Exit, PropTemplates.SavePoint,
        PropTemplates.Candle, PropTemplates.Fan, PropTemplates.ViewFrame, PropTemplates.Ladder,
        MachineTemplates.Platform, MachineTemplates.FoldOut, MachineTemplates.PressurePlate, MachineTemplates.Fire,
        MachineTemplates.ResetButton, MachineTemplates.Gate, HazardTemplates.Turtle, HazardTemplates.SpikeHead,
        HazardTemplates.Saw, HazardTemplates.BigSaw, HazardTemplates.DiamondLight,
        ObjectClasses.Crate, ObjectClasses.DashCrate, ObjectClasses.BreakableBlock, ObjectClasses.Steps, ObjectClasses.RollingRock, ObjectClasses.PushRock,
        EnemyTemplates.Pig, EnemyTemplates.Cannon, EnemyTemplates.PigSpawn,
        CreatureClasses.KingsBat, CreatureClasses.Blackbird, CreatureClasses.Ghost, CreatureClasses.Plant,
        BossLevelTemplates.CannonHead, BossLevelTemplates.Bunny,
        ChameleonClasses.Chameleon,
        RhinoLevelClasses.Rhino, RhinoLevelClasses.Tree,
        MinimapTemplates.Minimap,
    }.Concat(Story.StoryLevelClasses.All).ToDictionary(c => c.Name, StringComparer.Ordinal);
}
