using System.Diagnostics;
using System.Globalization;
using Hammerlight.Game;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Bench;

/// <summary>
/// A level in play: its recorded run (tests/replays/level-N.txt) played from the level's start
/// again and again, or, where no run is recorded, a steered player who walks, jumps and shoots
/// and is kept in hearts; a death, the end of the run or leaving the level starts the level
/// afresh. The level's first steps after each start (its set-up), the frame of a death (which
/// writes the save files) and frames that load a scene are left out of the figures; so are the
/// frames in which a checkpoint or a pick-up writes the save files (file work, not play: they
/// are counted apart, with the bytes they allocate). After a warm-up long enough
/// for the runtime to finish compiling, it reports µs per step, the physics library's share
/// and bytes allocated per step.
/// </summary>
public static class LevelBench
{
    private const double WarmSeconds = 5;
    /// <summary>Batches timed after the warm-up; more with <c>--batches N</c>, for a profiler to see enough of play.</summary>
    public const int Batches = 20;
    private const int StepsPerBatch = 250;
    private const int FrozenFramesAllowed = 300;

    /// <summary>Steps after a fresh start left out of the figures: the level's set-up and first activations.</summary>
    private const int SetUpSteps = 50;

    /// <summary>A player's way through a level without a recorded run: mostly on to the right, some jumps, shots and turns.</summary>
    private const string Steering = "60,R\n1,R,J\n20,R\n1,R,J\n8,R\n2,R,S\n40,R\n1,R,J\n30,R\n2,S\n60,R\n1,J\n15\n40,L\n1,L,J\n20,L\n2,H\n80,R\n1,R,J\n6,R\n1,R,J\n40,R\n";

    public static int Run(string name, int batches = Batches)
    {
        var level = int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var recorded = ContentLocator.RepositoryRoot() is { } root ? Path.Combine(root, "tests", "replays", "level-" + name + ".txt") : null;
        Replay replay;
        string how;
        if (recorded != null && File.Exists(recorded))
        {
            try
            {
                replay = Replay.Parse(File.ReadAllText(recorded));
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine("level: " + recorded + ": " + e.Message);
                return 2;
            }
            how = "its recorded run";
        }
        else
        {
            replay = Replay.Parse(string.Concat(Enumerable.Repeat(Steering, 10)));
            how = "no recorded run: a steered player kept in hearts";
        }

        var folder = Path.Combine(Path.GetTempPath(), "hammerlight-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var engine = GameSetup.CreateEngine(replay.Seed ?? 1);
            engine.Log.Sink = null;
            var saves = new SaveDirectory(folder, _ => { });
            engine.Services.Add(saves);
            if (!engine.HasScene(name))
            {
                Console.Error.WriteLine("level: no scene named " + name);
                return 2;
            }
            var play = new Play(engine, saves, name, level, replay, keepInHearts: how.StartsWith("no", StringComparison.Ordinal));
            play.Restart();

            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < WarmSeconds) play.Batch(StepsPerBatch);
            GC.Collect();
            play.SaveFrames = play.SaveFrameBytes = 0;
            play.Measuring = true;
            var us = new List<double>();
            var lib = new List<double>();
            long bytes = 0, steps = 0;
            for (var i = 0; i < batches; i++)
            {
                var b = play.Batch(StepsPerBatch);
                us.Add(b.Seconds * 1e6 / b.Steps);
                lib.Add(b.LibrarySeconds * 1e6 / b.Steps);
                bytes += b.Bytes;
                steps += b.Steps;
            }
            var median = Steady.Median(us);
            var library = Steady.Median(lib);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {name} ({how}; {engine.Scene!.Objects.Count} objects, {play.Restarts} fresh starts): {median:F1} us/step ({GameTime.FixedStep * 1e6 / median:F0}x real time), the library {library:F1} us/step ({100 * library / median:F0}%), {bytes / (double)steps:F2} bytes allocated per step; {play.SaveFrames} frames that wrote the save files left out ({(play.SaveFrames == 0 ? 0 : play.SaveFrameBytes / play.SaveFrames)} bytes each)"));
            Console.WriteLine(play.AllocatingFrames == 0
                ? "no counted frame allocated"
                : string.Create(CultureInfo.InvariantCulture,
                    $"{play.AllocatingFrames} counted frames allocated; the first: the frame that ran step {play.FirstAllocatingStep} from the level's start ({play.FirstAllocatingBytes} bytes)"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private readonly record struct BatchResult(double Seconds, double LibrarySeconds, long Bytes, long Steps);

    private sealed class Play
    {
        private readonly Engine _engine;
        private readonly SaveDirectory _saves;
        private readonly string _name;
        private readonly int _level;
        private readonly Replay _replay;
        private readonly bool _keepInHearts;
        private long _firstStep;
        private PlayerMove? _player;
        private int _frozen;

        public Play(Engine engine, SaveDirectory saves, string name, int level, Replay replay, bool keepInHearts)
        {
            _engine = engine;
            _saves = saves;
            _name = name;
            _level = level;
            _replay = replay;
            _keepInHearts = keepInHearts;
            engine.StepInput = (step, input) => _replay.Feed(step - _firstStep, input);
            if (keepInHearts) engine.AfterPhysicsStep = _ => KeepInHearts();
        }

        public int Restarts { get; private set; }

        /// <summary>Frames of play that wrote the save files, and the bytes they allocated.</summary>
        public long SaveFrames { get; set; }

        public long SaveFrameBytes { get; set; }

        /// <summary>Set once warmed up: only then are frames marked for a trace and allocating frames noted.</summary>
        public bool Measuring { get; set; }

        /// <summary>Counted frames that allocated, and where the first of them was, for whoever hunts the garbage down.</summary>
        public long AllocatingFrames { get; private set; }

        public long FirstAllocatingStep { get; private set; } = -1;

        public long FirstAllocatingBytes { get; private set; }

        private DateTime _savesChanged;

        /// <summary>Whether the save folder changed since the last look: every save write replaces a file in it.</summary>
        private bool SavesWritten()
        {
            var changed = Directory.GetLastWriteTimeUtc(_saves.Path);
            if (changed == _savesChanged) return false;
            _savesChanged = changed;
            return true;
        }

        /// <summary>The level from its start, as a player who has just unlocked it.</summary>
        public void Restart()
        {
            SaveSystem.Save(_saves, new PlayerMove { nextLevel = _level, hasKeyForLevels = _level, lives = 6, language = "en" });
            _engine.LoadSceneNow(_name);
            SavesWritten();
            _firstStep = _engine.TotalSteps;
            _player = _engine.Scene!.FindIncludingInactive("Player")?.GetComponent<PlayerMove>();
            _frozen = 0;
            Restarts++;
        }

        private void KeepInHearts()
        {
            if (_player is { isDead: false, lives: < 6f } p) p.lives = 6f;
        }

        public BatchResult Batch(int steps)
        {
            long ticks = 0, libraryTicks = 0, bytes = 0, done = 0;
            while (done < steps)
            {
                var scene = _engine.Scene!;
                var stepsBefore = _engine.TotalSteps;
                var libraryBefore = scene.Physics.LibraryStepTicks;
                var marked = Measuring && FrameMarks.Log.IsEnabled() && stepsBefore - _firstStep >= SetUpSteps;
                if (marked) FrameMarks.Log.CountedFrameBegin();
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                _engine.Frame(GameTime.FixedStep);
                var took = Stopwatch.GetTimestamp() - start;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                var ran = _engine.TotalSteps - stepsBefore;
                // A checkpoint or a pick-up writes the save files: file work, told apart from play.
                var saved = SavesWritten();
                if (marked) FrameMarks.Log.CountedFrameEnd(_engine.Scene == scene && _player is not { isDead: true } && !saved ? 1 : 0);
                if (_engine.Scene != scene)
                {
                    // Left the level (its exit, a door): the frame loaded a scene; start again.
                    Restart();
                    continue;
                }
                // A death ends the run: its frame writes the save files and is no frame of play.
                var died = _player is { isDead: true };
                if (stepsBefore - _firstStep >= SetUpSteps && !died && saved)
                {
                    SaveFrames++;
                    SaveFrameBytes += allocated;
                }
                else if (stepsBefore - _firstStep >= SetUpSteps && !died)
                {
                    ticks += took;
                    bytes += allocated;
                    if (Measuring && allocated > 0 && AllocatingFrames++ == 0)
                    {
                        FirstAllocatingStep = stepsBefore - _firstStep;
                        FirstAllocatingBytes = allocated;
                    }
                    libraryTicks += scene.Physics.LibraryStepTicks - libraryBefore;
                    done += ran;
                }
                _frozen = ran == 0 ? _frozen + 1 : 0;
                if (_player == null || _player.isDead || _frozen > FrozenFramesAllowed || _engine.TotalSteps - _firstStep >= _replay.StepCount)
                    Restart();
            }
            return new BatchResult(ticks / (double)Stopwatch.Frequency, libraryTicks / (double)Stopwatch.Frequency, bytes, done);
        }
    }
}
