using Hammerlight.Game.Scenes.Story;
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
        catalog.Add(MainMenuScene.Name, MainMenuScene.Build);
        if (!catalog.Contains(EndingScene.Name)) catalog.Add(EndingScene.Name, EndingScene.Build);
        return catalog;
    }
}
