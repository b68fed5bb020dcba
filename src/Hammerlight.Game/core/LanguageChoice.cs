using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Core;

/// <summary>
/// Changing the game's language from the settings, kept where the new-game choice keeps it: in
/// the player record, and in the knight of the scene being played (who writes it back at the
/// next save). Nothing else in the record changes; without a saved game there is nothing to keep.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The language of the saved game, "en" when there is none.</summary>
    public static string Current(Engine engine)
    {
        var dir = engine.Services.Get<SaveDirectory>();
        var live = engine.Scene?.Find("Player")?.GetComponent<PlayerMove>();
        if (live != null && !string.IsNullOrEmpty(live.language)) return live.language;
        return (dir == null ? null : SaveSystem.Load(dir)?.language) ?? "en";
    }

    /// <summary>Stores the language; returns false when no record could take it.</summary>
    public static bool Change(Engine engine, string language)
    {
        var live = engine.Scene?.Find("Player")?.GetComponent<PlayerMove>();
        if (live != null) live.language = language;
        var dir = engine.Services.Get<SaveDirectory>();
        if (dir == null || SaveSystem.Load(dir) is not { } data) return live != null;
        data.language = language;
        return dir.ReplaceAtomically(SaveSystem.PlayerFileName, PlayerDataFormat.Encode(data, SaveLibrary.Name));
    }
}
