using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game;

/// <summary>Puts the services the game's scenes rely on into an engine.</summary>
public static class GameSetup
{
    /// <summary>Creates an engine that runs the game's scenes, with every service the scenes need.</summary>
    public static Engine CreateEngine(ulong seed = 1, ClipLibrary? clips = null)
    {
        var engine = new Engine(Scenes.GameScenes.CreateCatalog(), seed);
        Register(engine, clips);
        return engine;
    }

    public static void Register(Engine engine, ClipLibrary? clips = null)
    {
        if (engine.Services.Get<ClipLibrary>() == null)
        {
            clips ??= new ClipLibrary();
            clips.Log ??= engine.Log.Write;
            engine.Services.Add(clips);
        }
    }

    public static ClipLibrary Clips(Scene scene) => scene.Engine.Services.Get<ClipLibrary>() ?? Fallback(scene.Engine);

    private static ClipLibrary Fallback(Engine engine)
    {
        Register(engine);
        return engine.Services.Require<ClipLibrary>();
    }
}
