using System.Diagnostics;
using Hammerlight.Desktop.Audio;
using Hammerlight.Desktop.Cli;
using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Desktop.Settings;
using Hammerlight.Game;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Audio.Synthesis;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop;

/// <summary>
/// The desktop window and its loop: each update runs one frame of the game through the same
/// frame runner <c>sim</c> uses (fed by the keyboard, mouse and gamepad in play, by a replay or
/// a key script otherwise), then the frame is drawn and its sound played. This part starts the
/// window, the content and the game; the others feed the frames, read the player's input,
/// route keys, keep the settings page, record and handle the window's size.
/// </summary>
public sealed partial class HammerlightHost : Microsoft.Xna.Framework.Game
{
    private readonly HostRun _run;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly HostSettings _settings;
    private readonly SaveDirectory _saves;
    private readonly MotionSmoother _motion = new();
    private readonly SceneScan _scan = new();
    private readonly UiPointer _pointer = new();
    private SettingsScreen _settingsScreen = null!;
    private readonly RunTimer _timer;
    private readonly PresentTimings _timings;
    private readonly InputState _controls = new();
    private readonly InputState _menuKeys = new();
    private readonly Task<(ClipLibrary Clips, List<string> Problems)> _clipsLoading;

    private ClipLibrary _clips = null!;
    private FrameRunner _runner = null!;
    private KeyboardRouter _keys = null!;
    private FrameDrawer _drawer = null!;
    private HostOverlay _overlay = null!;
    private SoundOutput? _sound;

    public HammerlightHost(HostRun run)
    {
        _run = run;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowMode.StartWidth,
            PreferredBackBufferHeight = WindowMode.StartHeight,

            SynchronizeWithVerticalRetrace = run.VSync,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Hammerlight";
        Window.AllowUserResizing = true;
        var configDir = run.Options.ConfigDir ?? ConfigFolder.Default();
        _settings = new HostSettings(configDir, Log);
        _timer = new RunTimer(configDir, Log);
        _timings = new PresentTimings(run);
        _padPlay = new PadUnplugPause(_pad);
        _rumble = new HitRumble(_pad);
        _saves = SaveDirectory.Open(run.SaveFolder, Log);
        // Rendering the sound bank is the slowest part of start-up; it runs while the window opens.
        _clipsLoading = Task.Run(LoadClips);
    }

    private Engine Engine => _runner.Engine;

    private void Log(string text) => _run.Log.WriteLine(text);

    protected override void Initialize()
    {
        _settings.Load();
        _mode = new WindowMode(_graphics, Window, _settings.Current);
        _graphics.SynchronizeWithVerticalRetrace = _run.VSync && _settings.Current.VSync;
        // The device was made before the settings were read: the player's window size and vsync reach it now.
        _mode.Apply();
        if (_settings.Current.Fullscreen && _run.LiveInput) _mode.SetFullscreen(true);
        _keys = new KeyboardRouter(_controls, _settings.Bindings) { Menu = _menuKeys };
        if (_run.LiveInput)
        {
            _mouseEvents = MouseEvents.TryStart(out var why);
            if (_mouseEvents == null) Log("Mouse clicks are read once a frame: " + why + ".");
        }
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => { if (_run.LiveInput) _keys.KeyUp(e.Key); };
        base.Initialize();
    }

    protected override void LoadContent()
    {
        string content;
        try
        {
            content = ContentLocator.Find();
        }
        catch (DirectoryNotFoundException e)
        {
            Log(e.Message + "; drawing placeholders and playing no sound clips.");
            content = Path.Combine(AppContext.BaseDirectory, "content");
        }
        // The touch controls are a phone's; the desktop draws none.
        _drawer = new FrameDrawer(GraphicsDevice, content, _motion, _scan, c => c.GameObject.Name == "Controls", Log)
        {
            ReducedFlashes = _settings.Current.ReducedFlashes,
        };
        _settingsScreen = SettingsScreen.For(_settings, _saves, Platform.Text.TextBank.LoadOrEmpty(content, Log));
        _settingsScreen.ToggleFullscreen = ToggleFullscreen;
        _settingsScreen.ChangeLanguage = ChangeLanguage;
        _settingsScreen.Changed = SettingsChanged;
        _settingsScreen.ClosedPage = SettingsClosed;
        _overlay = new HostOverlay(_drawer, _settings, _settingsScreen, _timer, _clock);
        _sound = new SoundOutput(Log);
        var (clips, clipProblems) = _clipsLoading.GetAwaiter().GetResult();
        foreach (var p in clipProblems) Log(p);
        clips.Log = Log;
        _clips = clips;

        var probe = CreateEngine();
        var first = GameLink.FirstScene(probe, _run.Options.Scene);
        if (!probe.HasScene(first))
        {
            _run.Failure = "There is no scene named \"" + first + "\". Scenes: " + string.Join(", ", probe.SceneNames);
            Exit();
            return;
        }
        if (_run.Replay != null || _run.Record != null) GameSetup.EnsurePlayerRecord(_saves, first);
        if (_run.Record != null) BeginRecording(first, _run.Record);
        StartSession(probe, first);
    }

    private Engine CreateEngine()
    {
        var engine = new Engine(GameLink.Catalog(), _run.Replay?.Seed ?? 1);
        engine.Log.Sink = Log;
        engine.Services.Add(_clips);
        engine.Services.Add(_saves);
        engine.Services.Add<Hammerlight.Game.Core.IControlNames>(new BoundControlNames(() => _settings.Bindings, _settingsScreen.Texts));
        engine.Services.Add<Hammerlight.Game.Story.IHostWindow>(new HostWindowLink(OpenSettings, () => _keys.ReleaseAll(), Exit));
        GameLink.Setup(engine, _clips);
        engine.AfterPhysicsStep = _ => { if (Engine.Scene is { } scene) _motion.Capture(scene); };
        engine.Services.Add(new Hammerlight.Game.Core.ComfortOptions { ShakeStrength = _settings.Current.ShakeStrength });
        return engine;
    }

    /// <summary>Starts a scene on a fresh engine: a run's first frame, and the first frame of a recording.</summary>
    private void StartSession(Engine engine, string scene)
    {
        _runner = _run.Replay != null ? FrameRunner.Playing(engine, _run.Replay)
            : FrameRunner.Live(engine, _controls, _recording?.Recorder, _run.LiveInput ? _settings.Current.Assist : null);
        _controls.ReleaseAll();
        _controls.EndPhase();
        engine.LoadSceneNow(scene);
    }

    private static (ClipLibrary, List<string>) LoadClips()
    {
        var clips = new ClipLibrary();
        try
        {
            // Clips know their lengths at once; their samples are rendered in the background
            // while the first scene plays (a clip asked for before that renders on the spot).
            var bank = SoundBank.Load(ContentLocator.Find());
            var all = bank.Names.Select(bank.Get).ToList();
            foreach (var clip in all) clips.Add(clip);
            Task.Run(() => Parallel.ForEach(all, clip => _ = clip.Samples));
            return (clips, bank.Problems.ToList());
        }
        catch (DirectoryNotFoundException e)
        {
            return (clips, [e.Message + "; no sounds."]);
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window ends a recording too; what was played is kept.
        if (_recording != null && _runner != null) FinishRecording();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _mouseEvents?.Dispose();
        _sound?.Dispose();
        _drawer?.Dispose();
        base.UnloadContent();
    }
}
