using System.Globalization;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Tests.Scenes.Levels;

/// <summary>
/// Plays recorded runs one after another in one game, as a player going on from level to level:
/// each run starts when its scene has loaded, with whatever the levels before left behind (hearts,
/// bullets, the random source), and the game goes on until the scene after the last run loads.
/// </summary>
public static class ChainedRuns
{
    /// <summary>Steps a run may go on past the end of its input before the chain gives up.</summary>
    private const int StepsPastInput = 1500;

    public readonly record struct Leg(string Scene, Replay Run);

    public readonly record struct Outcome(bool Reached, string Scene, string Why, int Deaths, long Steps);

    /// <summary>The committed run of a level, or null when it has none yet.</summary>
    public static Replay? LevelRun(int level)
    {
        var path = Path.Combine(ContentLocator.RepositoryRoot()!, "tests", "replays", "level-" + level.ToString(CultureInfo.InvariantCulture) + ".txt");
        return File.Exists(path) ? Replay.Load(path) : null;
    }

    /// <summary>
    /// Starts <paramref name="legs"/>[0]'s scene from the records in <paramref name="saveDir"/> and
    /// plays each leg's run in its scene; the chain is done when <paramref name="goal"/> loads.
    /// </summary>
    public static Outcome Play(string saveDir, IReadOnlyList<Leg> legs, string goal, ulong seed = 1)
    {
        var engine = GameSetup.CreateEngine(seed);
        engine.Log.Sink = null;
        engine.Services.Add(new SaveDirectory(saveDir, engine.Log.Write));
        engine.LoadSceneNow(legs[0].Scene);
        var deaths = 0;
        for (var i = 0; i < legs.Count; i++)
        {
            var leg = legs[i];
            var next = i + 1 < legs.Count ? legs[i + 1].Scene : goal;
            if (engine.Scene?.Name != leg.Scene)
                return new Outcome(false, engine.Scene?.Name ?? "", "expected scene " + leg.Scene, deaths, engine.TotalSteps);
            var runner = FrameRunner.Playing(engine, leg.Run);
            var wasDead = false;
            while (engine.Scene!.Name == leg.Scene)
            {
                if (runner.InputSteps > leg.Run.StepCount + StepsPastInput)
                    return new Outcome(false, leg.Scene, "the run of scene " + leg.Scene + " ended there", deaths, engine.TotalSteps);
                runner.Frame();
                var player = engine.Scene!.FindIncludingInactive("Player")?.GetComponent<PlayerMove>();
                var dead = player?.isDead ?? false;
                if (dead && !wasDead) deaths++;
                wasDead = dead;
            }
            if (engine.Scene.Name != next)
                return new Outcome(false, engine.Scene.Name, "scene " + leg.Scene + " led to " + engine.Scene.Name + ", not " + next, deaths, engine.TotalSteps);
        }
        return new Outcome(true, engine.Scene!.Name, goal + " reached", deaths, engine.TotalSteps);
    }

    /// <summary>The player record the chain left behind.</summary>
    public static PlayerData? Record(string saveDir) => SaveSystem.Load(new SaveDirectory(saveDir, _ => { }));

    /// <summary>Whether the world record of <paramref name="level"/> was written.</summary>
    public static bool WorldWritten(string saveDir, int level) => SaveSystem.LoadWorld(new SaveDirectory(saveDir, _ => { }), level) != null;
}
