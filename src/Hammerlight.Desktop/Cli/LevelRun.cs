using System.Globalization;
using Hammerlight.Game;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Cli;

/// <summary>How one recorded run through a level ended.</summary>
/// <param name="Finished">the knight left through the exit towards the next level</param>
/// <param name="Steps">physics steps run when it finished or when the run gave up</param>
/// <param name="Deaths">times the knight died on the way</param>
/// <param name="Keys">the highest level unlocked when the run ended: a level holds the key to the next</param>
public readonly record struct LevelRunResult(bool Finished, long Steps, int Deaths, string Scene, float X, float Y, string Why, int Keys = 0);

/// <summary>
/// Plays a recorded run from a level's start, as a player who has just unlocked it, and tells
/// whether it finishes the level: the next level's scene is reached (or, where that scene is not
/// built, the knight has gone through the exit's "next" choice); the last level is finished only
/// when its "next" leads to the ending, with the final key taken. Shifted copies of a run, each
/// press moved by a few steps, show whether the level forgives a player's small timing errors.
/// </summary>
public static class LevelRun
{
    /// <summary>Frames the world may stand frozen (the death screen, a pause) before the run gives up.</summary>
    private const int FrozenFramesAllowed = 300;

    /// <summary>Steps a run may go on past the end of its input before it gives up.</summary>
    private const int StepsPastInput = 1500;

    public static LevelRunResult Run(int level, Replay replay, ulong seed, string saveDir, ClipLibrary? clips = null, Action<long, PlayerMove>? watch = null)
    {
        var engine = GameSetup.CreateEngine(seed, clips);
        engine.Log.Sink = null;
        Directory.CreateDirectory(saveDir);
        var saves = new SaveDirectory(saveDir, engine.Log.Write);
        engine.Services.Add(saves);
        SaveSystem.Save(saves, new PlayerMove { nextLevel = level, hasKeyForLevels = level, language = "en" });
        var runner = FrameRunner.Playing(engine, replay);
        var name = level.ToString(CultureInfo.InvariantCulture);
        var next = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (!engine.HasScene(name)) return new LevelRunResult(false, 0, 0, "", 0, 0, "no scene " + name);
        engine.LoadSceneNow(name);

        var nextBuilt = engine.HasScene(next);
        // Past the last level there is no next level: the final key's "next" leads to the ending.
        var last = level == LevelStarts.LastLevel;
        var keys = level;
        var deaths = 0;
        var wasDead = false;
        var frozen = 0;
        var limit = replay.StepCount + StepsPastInput;
        while (engine.TotalSteps < limit)
        {
            runner.Frame();
            var scene = engine.Scene!;
            var player = scene.FindIncludingInactive("Player")?.GetComponent<PlayerMove>();
            var at = player?.Transform.Position ?? default;
            if (scene.Name == name && player != null)
            {
                keys = player.hasKeyForLevels;
                watch?.Invoke(engine.TotalSteps, player);
            }
            if (scene.Name == next) return new LevelRunResult(true, engine.TotalSteps, deaths, scene.Name, at.X, at.Y, "next level reached", keys);
            if (last && scene.Name == PlayerMove.EndingScene) return new LevelRunResult(true, engine.TotalSteps, deaths, scene.Name, at.X, at.Y, "the ending reached", keys);
            if (scene.Name != name) return new LevelRunResult(false, engine.TotalSteps, deaths, scene.Name, at.X, at.Y, "left for scene " + scene.Name, keys);
            if (player == null) return new LevelRunResult(false, engine.TotalSteps, deaths, scene.Name, 0, 0, "no player");
            if (!nextBuilt && !last && player.enterDoor && player.nextLevel == level + 1)
                return new LevelRunResult(true, engine.TotalSteps, deaths, scene.Name, at.X, at.Y, "through the exit (level " + next + " is not built)", keys);
            if (player.isDead && !wasDead) deaths++;
            wasDead = player.isDead;
            frozen = engine.Time.TimeScale == 0f ? frozen + 1 : 0;
            if (frozen > FrozenFramesAllowed)
                return new LevelRunResult(false, engine.TotalSteps, deaths, scene.Name, at.X, at.Y, player.isDead ? "dead" : "world frozen", keys);
        }
        var end = engine.Scene!.FindIncludingInactive("Player")?.Transform.Position ?? default;
        return new LevelRunResult(false, engine.TotalSteps, deaths, engine.Scene!.Name, end.X, end.Y, "still in the level when the input ran out", keys);
    }

    /// <summary>
    /// A copy of the run with every press moved by up to <paramref name="maxShift"/> steps either
    /// way: the start of each run of held actions moves on its own, order kept, none shorter than a step.
    /// </summary>
    public static Replay Shifted(Replay replay, Random rng, int maxShift)
    {
        var runs = replay.Runs;
        var starts = new long[runs.Count];
        long at = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            starts[i] = at;
            at += runs[i].Steps;
        }
        var total = at;
        var moved = new long[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            var s = i == 0 ? 0 : starts[i] + rng.Next(-maxShift, maxShift + 1);
            if (i > 0) s = Math.Max(s, moved[i - 1] + 1);
            moved[i] = s;
        }
        // Keep the end where it was; squeeze the tail if shifting pushed it past.
        for (var i = runs.Count - 1; i >= 0; i--)
        {
            var ceiling = (i == runs.Count - 1 ? total : moved[i + 1]) - 1;
            if (moved[i] > ceiling) moved[i] = ceiling;
        }
        var result = new List<ReplayRun>(runs.Count);
        for (var i = 0; i < runs.Count; i++)
        {
            var end = i == runs.Count - 1 ? total : moved[i + 1];
            if (end > moved[i]) result.Add(new ReplayRun(end - moved[i], runs[i].Held));
        }
        return new Replay(result) { Seed = replay.Seed, Cadence = replay.Cadence };
    }
}
