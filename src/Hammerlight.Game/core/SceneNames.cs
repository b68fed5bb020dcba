namespace Hammerlight.Game.Core;

/// <summary>The scenes the game's behaviours send the player to by name.</summary>
public static class SceneNames
{
    /// <summary>The safe room with the shop: where a new game starts and a lost life bar leads back to.</summary>
    public const string SafeRoom = "0";
}
