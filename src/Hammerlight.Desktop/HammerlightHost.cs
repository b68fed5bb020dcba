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
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The desktop window and its loop: each update runs one frame of the game through the same
/// frame runner <c>sim</c> uses (fed by the keyboard, mouse and gamepad in play, by a replay or
/// a key script otherwise), then the frame is drawn and its sound played.
/// </summary>
public sealed class HammerlightHost : Microsoft.Xna.Framework.Game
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
    private readonly InputState _controls = new();
    private readonly InputState _menuKeys = new();
    private readonly Task<(ClipLibrary Clips, List<string> Problems)> _clipsLoading;

    private WindowMode _mode = null!;
    private ClipLibrary _clips = null!;
    private FrameRunner _runner = null!;
    private KeyboardRouter _keys = null!;
    private FrameDrawer _drawer = null!;
    private SoundOutput? _sound;
    private LiveRecording? _recording;
    private MouseState _lastMouse;
    private Scene? _lastScene;
    private int _framesDrawn;
    /// <summary>Frames the window has run since the game started, the world stepping in them or not (the settings page open).</summary>
    private long _windowFrames;
    /// <summary>Alt held by a key script (a player's is read from the keyboard).</summary>
    private bool _scriptAlt;
    private bool _finished;
    private bool _windowReady;
    private int _windowWaits;
    private GamePadState _lastPad;
    private int _lastWheel;
    private string? _note;
    private TimeSpan _noteUntil;

    /// <summary>How long a note (a saved replay) stays on screen, in real time.</summary>
    private static readonly TimeSpan NoteTime = TimeSpan.FromSeconds(4);

    /// <summary>Test frames to wait for the window to reach its size before the game starts anyway.</summary>
    private const int MaxWindowWaits = 120;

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

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.Failure != null || _finished) return;
        // A run of N frames draws its last one before it stops; no frame beyond it runs.
        if (_run.FrameLimit > 0 && _windowFrames >= _run.FrameLimit) return;
        // The game's first frame waits until the window can show all of it.
        if (!_windowReady) return;
        var windowFrame = _windowFrames++;
        if (_run.Replay != null)
        {
            _runner.Frame();
        }
        else if (_run.Keys != null)
        {
            // The script's clock is the window's frames: it runs on while the settings page holds the world still.
            var frame = _run.Keys.Frames[(int)Math.Min(windowFrame, _run.Keys.Frames.Count - 1)];
            if (windowFrame < _run.Keys.Frames.Count)
            {
                foreach (var (key, down) in frame.Changes)
                {
                    // A script's keys reach the window as a player's do (F10 opens the settings page, F11 goes fullscreen).
                    if (key is Keys.LeftAlt or Keys.RightAlt) _scriptAlt = down;
                    if (down) HostKey(key); else _keys.KeyUp(key);
                }
            }
            if (!_settingsScreen.IsOpen)
            {
                // ...and the menus' focus as a player's do.
                if (Engine.Scene is { } menuScene)
                {
                    _scan.Refresh(menuScene);
                    _pointer.Update(menuScene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, null, false, false, false);
                }
                _runner.Frame(frame.Seconds);
            }
        }
        else if (_settingsScreen.IsOpen)
        {
            // The settings page pauses the world: no frame runs until it closes.
            if (_run.LiveInput) ReadSettingsInput();
        }
        else
        {
            if (_run.LiveInput) ReadLiveInput();
            try
            {
                _runner.Frame(gameTime.ElapsedGameTime.TotalSeconds);
            }
            catch (Exception e) when (_run.LiveInput)
            {
                // A fault in one frame of play should not take the window down with it; it is logged.
                Log("Error in frame " + Engine.Time.FrameCount + ": " + e);
            }
        }
        _timer.Observe(Engine, _settings.Current.RunTimer);
        if (Engine.Scene != _lastScene)
        {
            _lastScene = Engine.Scene;
            _drawer.SceneChanged();
            _pointer.Reset();
        }
        _sound?.Update(Engine.Scene, _settings.Current);
        if (_run.LiveInput) Rumble(gameTime.TotalGameTime);
        base.Update(gameTime);
    }

    /// <summary>The gamepad, only while the window has focus (a pad in another window's game is not ours).</summary>
    private GamePadState Pad() => IsActive ? _pad.Read() : default;

    private readonly IGamePad _pad = new FirstGamePad();
    private readonly PadUnplugPause _padPlay;
    private readonly HitRumble _rumble;

    private void ReadLiveInput()
    {
        var pad = _padPlay.Read(IsActive, Engine, _controls, Log);
        _lastPad = pad;
        _keys.Poll(pad);
        var mouse = Mouse.GetState();
        var inWindow = IsActive;
        // The right button is the pointer's secondary one (the cave workbench clears on it).
        var rightDown = inWindow && mouse.RightButton == ButtonState.Pressed;
        Engine.Input.SecondaryPointerHeld = rightDown;
        var canvasPoint = ScreenFit.ToCanvas(new Point(mouse.X, mouse.Y), Destination());
        var scene = Engine.Scene;
        if (scene != null) _scan.Refresh(scene);
        if (_mouseEvents != null)
        {
            ReadMouseEvents(scene, inWindow, canvasPoint);
        }
        else
        {
            var down = inWindow && mouse.LeftButton == ButtonState.Pressed;
            var wentDown = down && _lastMouse.LeftButton != ButtonState.Pressed;
            var wentUp = !down && _lastMouse.LeftButton == ButtonState.Pressed;
            if (rightDown && _lastMouse.RightButton != ButtonState.Pressed) Engine.Input.SecondaryPointerPressed = true;
            if (wentDown) _keys.MouseDown(); else if (wentUp) _keys.MouseUp();
            if (scene != null) _pointer.Update(scene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, canvasPoint, down, wentDown, wentUp);
        }
        _lastMouse = mouse;
    }

    private readonly List<MouseEvents.Change> _mouseChanges = new();
    private MouseEvents? _mouseEvents;
    private bool _leftHeld;

    /// <summary>
    /// Clicks from the window's events, each in turn at the place it happened: a press and its
    /// release inside one frame still press and click the button under them.
    /// </summary>
    private void ReadMouseEvents(Scene? scene, bool inWindow, Vector2? canvasPoint)
    {
        _mouseEvents!.Drain(_mouseChanges);
        var pointerSeen = false;
        foreach (var c in _mouseChanges)
        {
            if (!inWindow) break;
            if (c.Button == 3)
            {
                if (c.Down) Engine.Input.SecondaryPointerPressed = true;
                continue;
            }
            if (c.Button != 1 || c.Down == _leftHeld) continue;
            _leftHeld = c.Down;
            if (c.Down) _keys.MouseDown(); else _keys.MouseUp();
            if (scene == null) continue;
            var at = ScreenFit.ToCanvas(new Point(c.X, c.Y), Destination());
            _pointer.Update(scene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, at, c.Down, c.Down, !c.Down);
            pointerSeen = true;
        }
        if (!inWindow && _leftHeld)
        {
            // A button let go while another window had focus never reaches us.
            _leftHeld = false;
            _keys.MouseUp();
        }
        // Hover and the menu keys, once a frame.
        if (scene != null && !pointerSeen) _pointer.Update(scene, _drawer.Ui.Visible(_scan.Canvases), Engine.Input, _menuKeys, canvasPoint, _leftHeld, false, false);
    }

    /// <summary>The pad and the mouse on the settings page: buttons that went down, hover, clicks and the wheel.</summary>
    private void ReadSettingsInput()
    {
        var pad = Pad();
        foreach (var b in PageButtons)
        {
            if (pad.IsButtonDown(b) && !_lastPad.IsButtonDown(b)) _settingsScreen.Button(b);
        }
        _lastPad = pad;
        var mouse = Mouse.GetState();
        var page = PagePoint(mouse);
        _settingsScreen.Hover(page);
        if (_mouseEvents != null)
        {
            _mouseEvents.Drain(_mouseChanges);
            foreach (var c in _mouseChanges)
            {
                if (c.Button != 1 || c.Down == _leftHeld) continue;
                _leftHeld = c.Down;
                if (c.Down && IsActive && PagePoint(new Point(c.X, c.Y)) is { } at) _settingsScreen.Click(at);
            }
        }
        else
        {
            var clicked = IsActive && mouse.LeftButton == ButtonState.Pressed && _lastMouse.LeftButton != ButtonState.Pressed;
            if (clicked && page is { } p) _settingsScreen.Click(p);
        }
        var wheel = mouse.ScrollWheelValue - _lastWheel;
        if (IsActive && wheel != 0 && page is { } w) _settingsScreen.Wheel(wheel / 120 == 0 ? Math.Sign(wheel) : wheel / 120, w);
        _lastWheel = mouse.ScrollWheelValue;
        _lastMouse = mouse;
    }

    private static readonly Buttons[] PageButtons =
    [
        Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight, Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown,
        Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight, Buttons.A, Buttons.B, Buttons.Y, Buttons.Back, Buttons.Start,
    ];

    /// <summary>A window point on the 640x360 page (y down), or null over the bars.</summary>
    private Point? PagePoint(MouseState mouse) => PagePoint(new Point(mouse.X, mouse.Y));

    private Point? PagePoint(Point window)
    {
        if (ScreenFit.ToCanvas(window, Destination()) is not { } c) return null;
        return new Point((int)c.X, UiDrawer.Height - 1 - (int)c.Y);
    }

    /// <summary>A short rumble when the knight loses a heart, if the player wants it.</summary>
    private void Rumble(TimeSpan now)
    {
        var lives = Engine.Scene?.Find("Player")?.GetComponent<Hammerlight.Game.Player.PlayerMove>()?.lives ?? -1f;
        _rumble.Update(lives, now, _settings.Current.Rumble, IsActive);
    }

    private void OpenSettings()
    {
        if (_settingsScreen.IsOpen) return;
        _keys.ReleaseAll();
        _settingsScreen.Language = Hammerlight.Game.Core.LanguageChoice.Current(Engine);
        var pp = GraphicsDevice.PresentationParameters;
        _settingsScreen.WindowSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        _settingsScreen.Open();
        _lastPad = Pad();
        _lastMouse = Mouse.GetState();
        _lastWheel = _lastMouse.ScrollWheelValue;
    }

    private void SettingsClosed()
    {
        _keys.ReleaseAll();
        _settings.Save();
        // A button held to close the page must not act in the game too.
        _lastPad = Pad();
        _keys.Poll(default);
        _keys.IgnoreHeld(_lastPad);
    }

    /// <summary>Any change on the page: keys, sound, picture and assist take effect at once, and are saved.</summary>
    private void SettingsChanged()
    {
        _keys.Bindings = _settings.Bindings;
        _drawer.ReducedFlashes = _settings.Current.ReducedFlashes;
        if (_graphics.SynchronizeWithVerticalRetrace != (_run.VSync && _settings.Current.VSync))
        {
            _graphics.SynchronizeWithVerticalRetrace = _run.VSync && _settings.Current.VSync;
            _graphics.ApplyChanges();
        }
        if (Engine.Services.Get<Hammerlight.Game.Core.ComfortOptions>() is { } comfort) comfort.ShakeStrength = _settings.Current.ShakeStrength;
        if (_run.Replay == null && _runner.Assist != _settings.Current.Assist)
        {
            // A recording plays back with one assist setting throughout: changing it ends the recording.
            if (_recording != null) FinishRecording();
            _runner.ChangeAssist(_settings.Current.Assist);
        }
        _settings.Save();
    }

    private void ChangeLanguage(string language)
    {
        if (!Hammerlight.Game.Core.LanguageChoice.Change(Engine, language)) return;
        _settingsScreen.Language = language;
        // The menus put their texts up as they open: the main menu opens again in the new language.
        if (Engine.Scene?.Name == Hammerlight.Game.Story.MainMenuScript.SceneName) Engine.LoadScene(Hammerlight.Game.Story.MainMenuScript.SceneName);
    }

    private void ShowNote(string text)
    {
        _note = text;
        _noteUntil = _clock.Elapsed + NoteTime;
    }

    private void OnKeyDown(Keys key)
    {
        if (_run.LiveInput) HostKey(key);
    }

    private void HostKey(Keys key)
    {
        // While the page waits for a key, every key is the answer (F9, F10 and F11 too).
        if (_settingsScreen.IsOpen && _settingsScreen.IsWaitingForKey)
        {
            _settingsScreen.Key(key);
            return;
        }
        var alt = _run.LiveInput ? Keyboard.GetState().IsKeyDown(Keys.LeftAlt) || Keyboard.GetState().IsKeyDown(Keys.RightAlt) : _scriptAlt;
        if (key == Keys.F11 || (key == Keys.Enter && alt))
        {
            ToggleFullscreen();
            return;
        }
        if (_settingsScreen.IsOpen)
        {
            _settingsScreen.Key(key);
            return;
        }
        if (key == Keys.F9)
        {
            ToggleRecording();
            return;
        }
        if (key == Keys.F10)
        {
            OpenSettings();
            return;
        }
        _keys.KeyDown(key);
    }

    /// <summary>
    /// F9: starts the scene being played again on a fresh engine and records from its first
    /// frame (a replay has to begin where <c>sim</c> begins); F9 again writes the replay.
    /// </summary>
    private void ToggleRecording()
    {
        if (_run.Record != null)
        {
            Log("This run is already being recorded to " + _run.Record + ".");
            return;
        }
        if (_recording == null)
        {
            var scene = Engine.Scene?.Name ?? GameLink.FirstScene(Engine, _run.Options.Scene);
            GameSetup.EnsurePlayerRecord(_saves, scene);
            if (!BeginRecording(scene, null)) return;
            StartSession(CreateEngine(), scene);
            Log("Recording scene " + scene + " from its start (F9 again to stop).");
            ShowNote(_settingsScreen.Texts.Get(_settingsScreen.Language, "recording.started"));
            return;
        }
        FinishRecording();
    }

    private bool BeginRecording(string scene, string? file)
    {
        try
        {
            _recording = LiveRecording.Begin(_saves.Path, scene, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log("Could not start recording: " + e.Message);
            return false;
        }
    }

    private void FinishRecording()
    {
        if (_recording == null) return;
        var error = _recording.Finish(_runner);
        Log(error ?? "Replay saved to " + _recording.File);
        var texts = _settingsScreen.Texts;
        ShowNote(error != null ? texts.Get(_settingsScreen.Language, "recording.failed")
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Get(_settingsScreen.Language, "recording.saved"), Path.GetFileName(_recording.File)));
        _recording = null;
        _runner.Recorder = null;
    }

    private void ToggleFullscreen()
    {
        // A replay's run keeps the window as it is; a player and a key script may change it.
        if (!_run.LiveInput && _run.Keys == null) return;
        _mode.SetFullscreen(!_mode.IsFullscreen);
        _settings.Current.Fullscreen = _mode.IsFullscreen;
        _settings.Save();
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        // Keys let go while another window has focus never reach us.
        if (_run.LiveInput) _keys?.ReleaseAll();
        _leftHeld = false;
        base.OnDeactivated(sender, args);
    }

    private Rectangle Destination()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return ScreenFit.Destination(pp.BackBufferWidth, pp.BackBufferHeight, _settings.Current.Scale);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.Failure != null || _finished || _runner?.Engine.Scene is not { } scene) return;
        if (!_windowReady)
        {
            _windowReady = _mode.ShowsFullSize(GraphicsDevice) || ++_windowWaits >= MaxWindowWaits;
            if (_windowWaits == MaxWindowWaits) Log("The window did not reach its full size; starting anyway.");
            base.Draw(gameTime);
            return;
        }
        _drawOverlay ??= DrawOverlay;
        _drawer.Draw(scene, Engine.Time, Destination(), _drawOverlay);

        _framesDrawn++;
        if (_run.FrameLimit > 0 && _windowFrames >= _run.FrameLimit) Finish();
        base.Draw(gameTime);
    }

    /// <summary>
    /// Timings are taken once a frame is on screen: a frame is the time from one present to the
    /// next, and start-up runs from the process's start to the first game frame presented at
    /// the window's full size.
    /// </summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn == 0) return;
        var now = _clock.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_framesPresented > 0)
        {
            _run.FrameMs.Add(now - _lastPresentMs);
            _run.FrameBytes.Add(bytes - _lastPresentBytes);
        }
        else
        {
            _run.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            // Room for every frame of a timing run up front, so keeping the figures makes no garbage.
            if (_run.FrameLimit > 0)
            {
                _run.FrameMs.Capacity = Math.Max(_run.FrameMs.Capacity, _run.FrameLimit);
                _run.FrameBytes.Capacity = Math.Max(_run.FrameBytes.Capacity, _run.FrameLimit);
            }
        }
        _framesPresented++;
        _lastPresentMs = now;
        _lastPresentBytes = bytes;
    }

    private int _framesPresented;
    private double _lastPresentMs;
    private long _lastPresentBytes;

    /// <summary>Made once: a method passed on its own would be a new delegate in every frame.</summary>
    private Action<SpriteBatch>? _drawOverlay;

    private void DrawOverlay(SpriteBatch batch)
    {
        if (_settings.Current.RunTimer) DrawTimer(batch);
        if (_settingsScreen.IsOpen) _settingsScreen.Draw(batch, _drawer.Pixel, _drawer.Text);
        // Over everything, at the top centre where no HUD part sits: the recording mark and the last note.
        if (_recording != null)
        {
            var red = Colors.Hex(0xd9482b);
            var x = UiDrawer.Width / 2 - 14;
            _drawer.Pixel.Fill(batch, new Rectangle(x - 2, 2, 34, 13), new Color(14, 11, 20, 200));
            _drawer.Pixel.Fill(batch, new Rectangle(x + 1, 6, 5, 5), red);
            _drawer.Text.Draw(batch, "REC", new Point(x + 9, 4), red, 1, true);
        }
        if (_note != null && _clock.Elapsed < _noteUntil)
        {
            var w = _drawer.Text.Measure(_note, false);
            var left = (UiDrawer.Width - w) / 2;
            _drawer.Pixel.Fill(batch, new Rectangle(left - 4, 18, w + 8, 13), new Color(14, 11, 20, 220));
            _drawer.Text.Draw(batch, _note, new Point(left, 20), Colors.Hex(0xf4f1e8), 1, false);
        }
    }

    private readonly TimerLine _timerLevel = new(), _timerTotal = new();
    private string _timerPassedText = "";
    private (long, long?, bool)? _timerPassedShown;

    /// <summary>
    /// The run timer under the HUD's pause button, and the level's best on the level-passed
    /// screen. The two running times are written into buffers of their own, so the time
    /// changing every step makes no garbage; the level-passed line is made once.
    /// </summary>
    private void DrawTimer(SpriteBatch batch)
    {
        if (Engine.Scene?.FindIncludingInactive("Player") == null) return;
        var texts = _settingsScreen.Texts;
        var lang = _settingsScreen.Language;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        _timerLevel.Show(texts.Get(lang, "timer.level"), _timer.LevelSteps);
        _timerTotal.Show(texts.Get(lang, "timer.total"), _timer.TotalSteps);
        var light = Colors.Hex(0xf4f1e8);
        var shade = new Color(14, 11, 20, 170);
        var y = 30;
        if (_timer.Level != null) DrawRight(batch, _timerLevel.Chars, y, light, shade);
        DrawRight(batch, _timerTotal.Chars, _timer.Level != null ? y + 12 : y, Colors.Hex(0x95a3b3), shade);
        if (_timer.Passed is not { } passed) return;
        if (_timerPassedShown != passed || _timerPassedText.Length == 0)
        {
            _timerPassedShown = passed;
            var (steps, best, isNew) = passed;
            _timerPassedText = isNew ? string.Format(inv, texts.Get(lang, "timer.newBest"), RunTimer.Clock(steps))
                : string.Format(inv, texts.Get(lang, "timer.level"), RunTimer.Clock(steps))
                    + (best is { } b ? "   " + string.Format(inv, texts.Get(lang, "timer.best"), RunTimer.Clock(b)) : "");
        }
        var w = _drawer.Text.Measure(_timerPassedText, true);
        var left = (UiDrawer.Width - w) / 2;
        _drawer.Pixel.Fill(batch, new Rectangle(left - 4, 212, w + 8, 13), shade);
        _drawer.Text.Draw(batch, _timerPassedText, new Point(left, 214), passed.NewBest ? Colors.Hex(0xf2c14e) : light, 1, true);
    }

    private void DrawRight(SpriteBatch batch, ReadOnlySpan<char> text, int y, Color color, Color shade)
    {
        var w = _drawer.Text.Measure(text, false);
        var left = UiDrawer.Width - 8 - w;
        _drawer.Pixel.Fill(batch, new Rectangle(left - 3, y - 2, w + 6, 12), shade);
        _drawer.Text.Draw(batch, text, new Point(left, y), color, 1, false);
    }

    /// <summary>The run's last frame is drawn: keep what was asked for and close.</summary>
    private void Finish()
    {
        _finished = true;
        if (_run.CaptureLastFrame) _run.LastFrame = ScreenCapture.Take(GraphicsDevice);
        _run.EndState = EndState.Json(_runner);
        var pp = GraphicsDevice.PresentationParameters;
        Log(new WindowReport(pp.BackBufferWidth, pp.BackBufferHeight, _mode.IsFullscreen, pp.PresentationInterval != PresentInterval.Immediate).ToString());
        if (_recording != null) FinishRecording();
        Exit();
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
