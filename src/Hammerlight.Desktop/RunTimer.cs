using System.Globalization;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform;

namespace Hammerlight.Desktop;

/// <summary>
/// The run timer: the level's time and the game's total time, counted in game steps so it stops
/// when the game does (paused, the settings page open) and reads the same in every run of the
/// same input. A level's time runs from entering it (a checkpoint reload carries on) until its
/// level-passed screen comes up; the total counts every step played with the knight this
/// session. With the timer on, a level passed in fewer steps than before is kept as its best.
/// Watching changes nothing in the game; only the window reads it.
/// </summary>
public sealed class RunTimer
{
    private readonly BestTimes _best;
    private readonly Action<string> _log;
    private bool _bestLoaded;
    private Scene? _scene;
    private bool _sceneHasKnight;
    private long _lastTotal = -1;
    private Engine? _engine;

    public RunTimer(string folder, Action<string> log)
    {
        _best = new BestTimes(folder);
        _log = log;
    }

    /// <summary>The level being timed (1 and up), or null outside levels.</summary>
    public int? Level { get; private set; }

    public long LevelSteps { get; private set; }

    public long TotalSteps { get; private set; }

    /// <summary>Once the level-passed screen is up: the level's time, its best before, and whether it is a new best.</summary>
    public (long Steps, long? Best, bool NewBest)? Passed { get; private set; }

    public string BestTimesFile => _best.FilePath;

    /// <summary>Called after every frame; <paramref name="keepBest"/> is the timer setting (off: nothing is read or written).</summary>
    public void Observe(Engine engine, bool keepBest)
    {
        // A recording starts the scene again on a fresh engine, whose steps count from nought.
        if (engine != _engine) (_engine, _lastTotal) = (engine, -1);
        var steps = _lastTotal < 0 ? 0 : engine.TotalSteps - _lastTotal;
        _lastTotal = engine.TotalSteps;
        // The frame's steps ran in the scene it started in.
        if (_sceneHasKnight) TotalSteps += steps;
        if (Level != null && Passed == null) LevelSteps += steps;
        if (engine.Scene is not { } scene) return;
        if (scene != _scene) Entered(scene);
        if (Level is { } level && Passed == null && scene.Find("PassedGameCanvas") != null) LevelPassed(level, keepBest);
    }

    private void Entered(Scene scene)
    {
        _scene = scene;
        _sceneHasKnight = scene.FindIncludingInactive("Player") != null;
        // Loading and break screens between two scenes of a level leave its clock alone; the main menu ends it.
        if (!_sceneHasKnight && scene.Name != Hammerlight.Game.Story.MainMenuScript.SceneName) return;
        var level = int.TryParse(scene.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && _sceneHasKnight ? n : (int?)null;
        // The same level again straight away is a checkpoint reload or a restart: its clock carries on.
        if (level != Level || Passed != null) LevelSteps = 0;
        Level = level;
        Passed = null;
    }

    private void LevelPassed(int level, bool keepBest)
    {
        if (!keepBest)
        {
            Passed = (LevelSteps, null, false);
            return;
        }
        if (!_bestLoaded)
        {
            _bestLoaded = true;
            if (_best.Load() is { } problem) _log(problem);
        }
        var before = _best.Of(level);
        var newBest = _best.Offer(level, LevelSteps);
        if (newBest && _best.Save() is { } error) _log(error);
        Passed = (LevelSteps, before, newBest);
    }

    /// <summary>Steps as a clock: "0:42.36", "12:03.10", "1:02:03.10".</summary>
    public static string Clock(long steps)
    {
        Span<char> chars = stackalloc char[32];
        return new string(chars[..TimerLine.WriteClock(chars, steps)]);
    }
}
