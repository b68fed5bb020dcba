using System.Globalization;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Core;

/// <summary>
/// Writes and reads the save files. Nothing is cached: every save rewrites the whole file
/// and every load reads it again. A file that cannot be read as its record is set aside
/// (the main menu can say so) and reads as none, exactly like a missing one. A player record
/// that is there but cannot be read at all is kept: until the player starts a new game nothing
/// is saved, since the world records only mean something beside it.
/// </summary>
public static class SaveSystem
{
    public const string PlayerFileName = "player.me";

    /// <summary>A new game forgets the world records of levels 0 to 24; later ones are left alone.</summary>
    public const int ClearedLevelCount = 25;

    public static string WorldFileName(int level) => "player" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the player record; false when it was not written (the failure is logged).</summary>
    public static bool Save(SaveDirectory dir, PlayerMove player) =>
        dir.ReplaceAtomically(PlayerFileName, PlayerDataFormat.Encode(PlayerData.FromPlayer(player), SaveLibrary.Name));

    public static PlayerData? Load(SaveDirectory dir) => Read(dir, PlayerFileName, PlayerDataFormat.Decode);

    /// <summary>Writes a level's world record, unless the player record is held unreadable; false when not written.</summary>
    public static bool SaveWorld(SaveDirectory dir, PlayerMove player, int level) =>
        !PlayerRecordHeld(dir) &&
        dir.ReplaceAtomically(WorldFileName(level), WorldDataFormat.Encode(WorldData.FromPlayer(player), SaveLibrary.Name));

    /// <summary>The player record is there but could not be read: the game plays on without saving.</summary>
    public static bool PlayerRecordHeld(SaveDirectory dir) => dir.IsHeld(PlayerFileName);

    /// <summary>For the main menu's question before a new game: a player record loads, or is there but unreadable.</summary>
    public static bool HasSavedGame(SaveDirectory dir) => Load(dir) != null || PlayerRecordHeld(dir);

    public static WorldData? LoadWorld(SaveDirectory dir, int level) => Read(dir, WorldFileName(level), WorldDataFormat.Decode);

    public static void ClearMemory(SaveDirectory dir)
    {
        for (var level = 0; level < ClearedLevelCount; level++) dir.Delete(WorldFileName(level));
    }

    public static void ClearMemoryForPlayer(SaveDirectory dir) => dir.Delete(PlayerFileName);

    /// <summary>
    /// Writes the record a new game starts from: a player built outside any scene, with nothing
    /// but the new-game flag and the chosen language set (so the game starts in scene "0").
    /// </summary>
    public static void SaveNewGame(SaveDirectory dir, string language) =>
        Save(dir, new PlayerMove { newGame = true, language = language });

    private delegate T? Decoder<T>(byte[] bytes, out string? problem);

    private static T? Read<T>(SaveDirectory dir, string name, Decoder<T> decode) where T : class
    {
        var read = dir.ReadAll(name);
        switch (read.Status)
        {
            case SaveFileReadStatus.Read:
                var record = decode(read.Bytes!, out var problem);
                if (record == null) dir.SetAside(name, problem!);
                return record;
            case SaveFileReadStatus.TooLarge or SaveFileReadStatus.Empty:
                dir.SetAside(name, read.Problem!);
                return null;
            default:
                // Missing, or unreadable for now (already logged): keep the file, it may be fine.
                return null;
        }
    }
}
