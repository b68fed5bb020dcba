using System.Globalization;
using System.Text;
using Hammerlight.Game;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// Joins the safe room's way to level 1 and every level's own run into one run of a whole new
/// game, to the ending. Each level's run starts when its level has loaded, so the joined run
/// holds each one for exactly the input steps it fed while its level was on screen (cut where
/// the next level loaded, or padded with nothing held while the exit took the knight on).
/// </summary>
public static class WholeGameChain
{
    /// <summary>From a new game in the safe room: take the key (left of the start), touch the checkpoint, enter level 1's door.</summary>
    public const string SafeRoomToLevel1 = "120,L\n350,R\n5\n1,E\n60\n";

    /// <summary>Steps a run may go on past the end of its input before the chain gives up.</summary>
    private const int StepsPastInput = 1500;

    public readonly record struct Leg(string Scene, string Source, Replay Run);

    /// <summary>How the joined run went; <c>Text</c> is the replay file (empty when it did not reach the ending).</summary>
    public readonly record struct Result(bool Finished, string Why, int Deaths, long Steps, long Frames, string Text);

    /// <summary>The safe room's way, then levels 1 to the last, each from <c>level-N.txt</c> in <paramref name="runsFolder"/>.</summary>
    public static List<Leg> Legs(string runsFolder)
    {
        var legs = new List<Leg> { new("0", "the safe room: take the key, touch the checkpoint, enter level 1's door", Replay.Parse(SafeRoomToLevel1)) };
        for (var n = 1; n <= LevelStarts.LastLevel; n++)
        {
            var file = "level-" + n.ToString(CultureInfo.InvariantCulture) + ".txt";
            legs.Add(new Leg(PlayerMove.SceneName(n), "level " + n + " (" + file + ")", Replay.Load(Path.Combine(runsFolder, file))));
        }
        return legs;
    }

    /// <summary>Plays the legs one after another in one new game, as the whole run will, and writes the run they make together.</summary>
    public static Result Build(IReadOnlyList<Leg> legs, ClipLibrary? clips = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hammerlight-chain-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            const ulong seed = 1;
            var engine = GameSetup.CreateEngine(seed, clips);
            engine.Log.Sink = null;
            var saves = new SaveDirectory(dir, engine.Log.Write);
            engine.Services.Add(saves);
            GameSetup.EnsurePlayerRecord(saves, legs[0].Scene);
            engine.LoadSceneNow(legs[0].Scene);

            var body = new StringBuilder();
            var deaths = 0;
            long frames = 0;
            for (var i = 0; i < legs.Count; i++)
            {
                var leg = legs[i];
                // One cadence and no assist throughout: a level's run that needs its own cannot join.
                if (!leg.Run.Cadence.IsDefault || leg.Run.Assist != Assist.Off || (leg.Run.Seed ?? seed) != seed)
                    return Failed(leg.Source + " has its own seed, cadence or assist; the whole run plays with seed 1 at 60 frames a second", deaths, engine.TotalSteps);
                var next = i + 1 < legs.Count ? legs[i + 1].Scene : PlayerMove.EndingScene;
                var runner = FrameRunner.Playing(engine, leg.Run);
                var wasDead = false;
                while (engine.Scene!.Name == leg.Scene)
                {
                    if (runner.InputSteps > leg.Run.StepCount + StepsPastInput)
                        return Failed("the run of " + leg.Source + " ended there", deaths, engine.TotalSteps);
                    runner.Frame();
                    var dead = engine.Scene!.FindIncludingInactive("Player")?.GetComponent<PlayerMove>()?.isDead ?? false;
                    if (dead && !wasDead) deaths++;
                    wasDead = dead;
                }
                frames += runner.Frames;
                if (engine.Scene.Name != next)
                    return Failed(leg.Source + " led to scene " + engine.Scene.Name + ", not " + next, deaths, engine.TotalSteps);
                body.Append("# ").Append(leg.Source).Append(": ")
                    .Append(runner.InputSteps.ToString(CultureInfo.InvariantCulture)).Append(" steps\n");
                foreach (var run in Slice(leg.Run, runner.InputSteps)) body.Append(Replay.FormatRun(run)).Append('\n');
            }

            var seconds = engine.TotalSteps * 0.02;
            var header = new StringBuilder();
            header.Append("# A whole new game, from an empty save folder: the safe room, every level from 1 to ")
                .Append(LevelStarts.LastLevel.ToString(CultureInfo.InvariantCulture)).Append(" in order, and the ending.\n")
                .Append("# Made by `hammerlight levels chain` from the levels' own runs (tests/replays/level-N.txt);\n")
                .Append("# run it again when a level's run changes. Play it: hammerlight sim --scene 0 --frames ")
                .Append(frames.ToString(CultureInfo.InvariantCulture)).Append(" --input whole-game.txt --save-dir EMPTY-DIR\n")
                .Append(string.Create(CultureInfo.InvariantCulture, $"# The ending loads in frame {frames}, after {engine.TotalSteps} steps: {seconds / 60:0.0} minutes of play.\n"))
                .Append("seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
            return new Result(true, "the ending reached", deaths, engine.TotalSteps, frames, header.Append(body).ToString());
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The first <paramref name="steps"/> input steps of <paramref name="run"/>, nothing held past its end.</summary>
    private static List<ReplayRun> Slice(Replay run, long steps)
    {
        var recorder = new ReplayRecorder();
        var left = steps;
        foreach (var r in run.Runs)
        {
            if (left <= 0) break;
            var take = Math.Min(left, r.Steps);
            recorder.Add(r.Held, take);
            left -= take;
        }
        recorder.Add(ActionMask.None, left);
        return recorder.ToReplay().Runs.ToList();
    }

    private static Result Failed(string why, int deaths, long steps) => new(false, why, deaths, steps, 0, "");
}
