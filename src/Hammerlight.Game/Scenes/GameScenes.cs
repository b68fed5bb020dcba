using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Scenes.Story;
using Hammerlight.Platform;

namespace Hammerlight.Game.Scenes;

/// <summary>The scenes the game can load, by their names: the level scenes whose file exists, and the ending.</summary>
public static class GameScenes
{
    public const string SafeRoom = SceneNames.SafeRoom;

    public static SceneCatalog CreateCatalog(string? levelsFolder = null)
    {
        var catalog = new SceneCatalog();
        levelsFolder ??= LevelLoader.LevelsFolder();
        for (var n = 0; n <= LevelStarts.LastLevel && levelsFolder != null; n++)
        {
            var path = LevelLoader.PathOf(levelsFolder, PlayerMove.SceneName(n));
            if (File.Exists(path)) catalog.Add(PlayerMove.SceneName(n), s => LevelScene.Build(s, path));
        }
        catalog.Add(EndingDemoScene.Name, EndingDemoScene.Build);
        catalog.Add(MainMenuScene.Name, MainMenuScene.Build);
        // A tool scene, apart from the game: nothing in play leads there.
        catalog.Add(CaveScene.Name, CaveScene.Build);
        return catalog;
    }
}
