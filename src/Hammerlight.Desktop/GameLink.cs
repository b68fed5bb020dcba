using System.Reflection;
using Hammerlight.Desktop.Demo;
using Hammerlight.Platform;

namespace Hammerlight.Desktop;

/// <summary>
/// The game's scenes and services when the game assembly provides them
/// (<c>Hammerlight.Game.GameScenes.CreateCatalog()</c>, <c>Hammerlight.Game.GameSetup</c>);
/// the host's demo stage otherwise, so the window can be run and checked on its own.
/// </summary>
public static class GameLink
{
    private static Assembly? GameAssembly()
    {
        try
        {
            return Assembly.Load("Hammerlight.Game");
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    public static (SceneCatalog Catalog, bool IsGame) Catalog()
    {
        var create = GameAssembly()?.GetType("Hammerlight.Game.GameScenes")?.GetMethod("CreateCatalog", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (create?.Invoke(null, null) is SceneCatalog game)
        {
            // Keep the demo reachable by name for checking the host.
            if (!game.Contains(DemoScene.Name)) game.Add(DemoScene.Name, DemoScene.Build);
            return (game, true);
        }
        return (DemoScene.Catalog(), false);
    }

    /// <summary>The scene to start in: the one asked for, else the main menu, else the safe room, else the demo.</summary>
    public static string FirstScene(Engine engine, string? asked)
    {
        if (asked != null) return asked;
        foreach (var n in new[] { "MainMenu", "0", DemoScene.Name })
        {
            if (engine.HasScene(n)) return n;
        }
        return engine.SceneNames.First();
    }

    /// <summary>Lets the game register its services; accepts a setup taking (Engine) or (Engine, string saveDir).</summary>
    public static void Setup(Engine engine, string saveDir, Action<string> log)
    {
        var setup = GameAssembly()?.GetType("Hammerlight.Game.GameSetup");
        if (setup == null) return;
        foreach (var m in setup.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var p = m.GetParameters();
            if (p.Length == 2 && p[0].ParameterType == typeof(Engine) && p[1].ParameterType == typeof(string))
            {
                m.Invoke(null, [engine, saveDir]);
                return;
            }
            if (p.Length == 1 && p[0].ParameterType == typeof(Engine))
            {
                m.Invoke(null, [engine]);
                return;
            }
        }
        log("GameSetup has no Register(Engine[, string saveDir]); the game's services were not set up.");
    }
}
