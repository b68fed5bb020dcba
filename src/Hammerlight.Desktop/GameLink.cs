using Hammerlight.Desktop.Demo;
using Hammerlight.Game;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Desktop;

/// <summary>The game's scenes and services, plus the host's demo stage (scene "demo") for checking the window on its own.</summary>
public static class GameLink
{
    public static SceneCatalog Catalog()
    {
        var catalog = GameScenes.CreateCatalog();
        if (!catalog.Contains(DemoScene.Name)) catalog.Add(DemoScene.Name, DemoScene.Build);
        return catalog;
    }

    /// <summary>The scene to start in: the one asked for, else the main menu, else the safe room.</summary>
    public static string FirstScene(Engine engine, string? asked)
    {
        if (asked != null) return asked;
        foreach (var n in new[] { "MainMenu", GameScenes.SafeRoom, DemoScene.Name })
        {
            if (engine.HasScene(n)) return n;
        }
        return engine.SceneNames.First();
    }

    public static void Setup(Engine engine, ClipLibrary? clips) => GameSetup.Register(engine, clips);
}
