using Hammerlight.Game.Player;

namespace Hammerlight.Game.Core;

public sealed partial class WorldData
{
    /// <summary>The names of the diamonds taken and the dialogue triggers seen in this level, in list order.</summary>
    public static WorldData FromPlayer(PlayerMove player) => new()
    {
        diamond = player.diamond?.ToArray(),
        dialogues = player.dialogues?.ToArray(),
    };
}
