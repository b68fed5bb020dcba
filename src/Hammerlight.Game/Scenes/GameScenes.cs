using Hammerlight.Platform;

namespace Hammerlight.Game.Scenes;

/// <summary>The scenes the game can load, by their names.</summary>
public static class GameScenes
{
    public const string SafeRoom = "0";

    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        catalog.Add(SafeRoom, SafeRoomScene.Build);
        return catalog;
    }
}
