using Hammerlight.Game.Player;

namespace Hammerlight.Game.Core;

public sealed partial class PlayerData
{
    /// <summary>
    /// The record a save writes, in the game's order. A new game keeps only the counters,
    /// the language and the level numbers: no checkpoint, no door position, no weapons,
    /// no stocked hearts, keys or crafted bottles, and four empty bottle stocks.
    /// </summary>
    public static PlayerData FromPlayer(PlayerMove player)
    {
        var data = new PlayerData
        {
            dic = new Dictionary<int, float[]?>(),
            newGame = player.newGame,
            diamonds = player.diamonds,
            currentLevel = player.currentLevel,
            nextLevel = player.nextLevel,
            bulletCount = player.bulletCount,
            hasBottles = new int[PlayerDataFormat.BottleKinds],
            hasFinishedGame = player.hasEndedTheGame,
            language = player.language,
            weapon = player.weapon,
            lives = player.lives,
        };
        if (data.newGame) return data;

        data.hasMadeBottles = player.hasMadeBottles;
        data.levelsCheck = player.hasKeyForLevels;
        data.hasBottles = player.hasBottles is { } bottles ? (int[])bottles.Clone() : null;
        data.checkpoints = FirstTwo(player.checkpointPos);
        data.beginLevel = FirstTwo(player.doorPos);
        data.hasWeapons = player.hasWeapons is { } weapons ? (int[])weapons.Clone() : null;
        data.usableHearts = player.usableHearts;
        return data;
    }

    private static float[]? FirstTwo(float[]? position) => position is { Length: >= 2 } ? [position[0], position[1]] : null;
}
