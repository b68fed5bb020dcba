using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>
/// The safe room's story: the king's welcome (once, remembered with the room's record), the
/// first instructions at the start, a sign at the bottle chest and a caption about the doors.
/// </summary>
public static class SafeRoomStory
{
    public static readonly string[] KingLines = { "dialogue.safeRoom.king1", "dialogue.safeRoom.king2", "dialogue.safeRoom.king3" };

    public static void Add(Scene scene)
    {
        StoryTemplates.Instruction(scene, "MoveSign", new Vector2(-30f, 1.5f), new Vector2(5f, 3f), "instruction.safeRoom.move");
        StoryTemplates.Dialogue(scene, "KingWelcome", new Vector2(-23.5f, 1.5f), new Vector2(1f, 3f), KingLines);
        StoryTemplates.Instruction(scene, "ChestSign", StoryScreens.ChestSpot + new Vector2(0f, 0.5f), new Vector2(2f, 3f), "instruction.safeRoom.chest");
        StoryTemplates.Caption(scene, "DoorsCaption", new Vector2(-12f, 1.5f), new Vector2(2f, 3f), "caption.safeRoom.doors", SavedLanguage(scene));
    }

    /// <summary>The language of the saved game, known before the player's own set-up reads it; captions hold one language only.</summary>
    public static string? SavedLanguage(Scene scene)
    {
        var dir = scene.Engine.Services.Get<SaveDirectory>();
        return dir == null ? null : SaveSystem.Load(dir)?.language;
    }
}
