using Hammerlight.Platform.Input;

namespace Hammerlight.Platform;

/// <summary>
/// The game loop. One frame runs, in this order:
/// input → physics steps (each: first activations, behaviours' physics step, the physics
/// world step, contact and overlap callbacks, pending destroys) → frame update → routines →
/// animation controllers (state-enter hooks) → late frame update → visibility → sound time →
/// pending destroys and the scene change. The host draws after <see cref="Frame"/> returns.
/// </summary>
public sealed class Engine
{
    /// <summary>A frame longer than this is cut short so that a stall does not run a burst of steps.</summary>
    public const float MaxFrameDelta = 0.25f;

    private readonly SceneCatalog _catalog;
    private string? _pendingScene;

    public Engine(SceneCatalog catalog, ulong seed = 1)
    {
        _catalog = catalog;
        Random = new GameRandom(seed);
    }

    public GameTime Time { get; } = new();

    public GameRandom Random { get; }

    public GameLog Log { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Services the game registers for its behaviours (save folder, text bank, ad service, ...).</summary>
    public ServiceRegistry Services { get; } = new();

    public Scene? Scene { get; private set; }

    /// <summary>Physics steps run since the engine was made, over every scene (the scene's own count restarts).</summary>
    public long TotalSteps { get; private set; }

    public string ScreenOrientation { get; set; } = "LandscapeLeft";

    /// <summary>
    /// When set, input is fed per physics step (the replay runner) instead of once per frame:
    /// called with the index of the step about to run, counted over the whole run (across
    /// scene changes), so a replay goes on in the next scene where the last one stopped. A
    /// frame in which time stands still runs no step but still calls it once, with the index
    /// of the next step.
    /// </summary>
    public Action<long, InputState>? StepInput { get; set; }

    /// <summary>Called after each physics step (tools and recorders).</summary>
    public Action<long>? AfterPhysicsStep { get; set; }

    public bool HasScene(string name) => _catalog.Contains(name);

    public IEnumerable<string> SceneNames => _catalog.Names;

    /// <summary>Asks for a scene change at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_catalog.Contains(name))
        {
            Log.Write("Scene not found: " + name);
            return;
        }
        _pendingScene = name;
    }

    public string? PendingScene => _pendingScene;

    /// <summary>Ends the current scene and builds and starts the named one at once.</summary>
    public Scene LoadSceneNow(string name)
    {
        if (!_catalog.Contains(name)) throw new ArgumentException("Unknown scene: " + name, nameof(name));
        _pendingScene = null;
        Scene?.End();
        Time.Reset();
        var scene = new Scene(this, name);
        Scene = scene;
        _catalog.Build(name, scene);
        scene.Begin();
        return scene;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        var scene = Scene ?? throw new InvalidOperationException("No scene is loaded.");
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        if (unscaledDelta > MaxFrameDelta) unscaledDelta = MaxFrameDelta;

        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledTime += unscaledDelta;
        Time.FrameDelta = unscaledDelta * Time.TimeScale;
        var target = Time.FrameTime + Time.FrameDelta;

        // Input fed per step still has to reach the game while time stands still (the pause
        // menu is closed by a key), so such a frame takes one input step of its own.
        if (StepInput == null || (Time.TimeScale == 0f && unscaledDelta > 0f))
        {
            StepInput?.Invoke(TotalSteps, Input);
            scene.DispatchInput(Input);
            Input.EndPhase();
        }

        while (Time.FixedTime + GameTime.FixedStep <= target + 1e-9 && Scene == scene)
        {
            if (StepInput != null)
            {
                StepInput(TotalSteps, Input);
                scene.DispatchInput(Input);
                Input.EndPhase();
            }
            Time.StepCount++;
            TotalSteps++;
            Time.InPhysicsStep = true;
            try
            {
                scene.PhysicsStep();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            AfterPhysicsStep?.Invoke(Time.StepCount);
        }
        Time.FrameTime = target;

        scene.FramePhase();
        scene.RoutinePhase();
        scene.AnimationPhase(Time.FrameDelta);
        scene.LateFramePhase();
        scene.VisibilityPhase();
        scene.AudioPhase(unscaledDelta);
        scene.ProcessDestroys();

        if (_pendingScene != null) LoadSceneNow(_pendingScene);
    }
}
