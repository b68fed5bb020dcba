using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Audio.Synthesis;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Storage;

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

    private static readonly object BankLock = new();
    private static SoundBank? _bank;

    /// <summary>
    /// A clip library fed by the game's sound bank, each clip made the first time it is asked
    /// for. The bank is kept for the whole process: every scene load reuses the clips made.
    /// </summary>
    public static ClipLibrary ClipsFromContent(Action<string> log)
    {
        var library = new ClipLibrary { Log = log };
        try
        {
            SoundBank bank;
            lock (BankLock)
            {
                if (_bank == null)
                {
                    _bank = SoundBank.Load(ContentLocator.Find());
                    foreach (var problem in _bank.Problems) log(problem);
                }
                bank = _bank;
            }
            library.Resolver = name =>
            {
                lock (BankLock) return bank.TryGet(name, out var clip) ? clip : null;
            };
        }
        catch (DirectoryNotFoundException e)
        {
            log("No sounds: " + e.Message);
        }
        return library;
    }

    /// <summary>
    /// A replay starts from the save folder as it finds it; an empty folder holds a new game in
    /// English started in <paramref name="scene"/>: a level's start takes its level from the record.
    /// </summary>
    public static void EnsurePlayerRecord(SaveDirectory saves, string scene)
    {
        if (saves.Exists(Core.SaveSystem.PlayerFileName)) return;
        var level = int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
        Core.SaveSystem.Save(saves, new Player.PlayerMove { newGame = true, nextLevel = level, language = "en" });
    }

    public static void Register(Engine engine, ClipLibrary? clips = null) => TemplateKit.AddClips(engine, clips);

}
