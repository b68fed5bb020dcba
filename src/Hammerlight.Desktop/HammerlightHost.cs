using System.Diagnostics;
using Hammerlight.Desktop.Audio;
using Hammerlight.Desktop.Graphics;
using Hammerlight.Desktop.Input;
using Hammerlight.Desktop.Settings;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Audio.Synthesis;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.Storage;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Hammerlight.Desktop;

/// <summary>
/// The desktop window: runs the engine at its fixed step, draws the world at 320x180 and the UI
/// at 640x360 scaled by whole pixels, feeds it the keyboard, mouse and gamepad, and plays its sound.
/// </summary>
public sealed class HammerlightHost : Microsoft.Xna.Framework.Game
{
    private readonly HostRun _run;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly SettingsStore _store;
    private readonly SaveDirectory _saves;
    private readonly MotionSmoother _motion = new();
    private readonly SceneScan _scan = new();
    private readonly UiPointer _pointer = new();
    private readonly SettingsScreen _settingsScreen = new();
    private readonly List<Camera> _cameras = new();

    private readonly Task<(ClipLibrary Clips, List<string> Problems)> _clipsLoading;
    private UserSettings _settings = new();
    private ControlBindings _bindings = ControlBindings.Defaults();
    private Engine _engine = null!;
    private KeyboardRouter _keys = null!;
    private SpriteBatch _batch = null!;
    private RenderTarget2D _world = null!, _lightMap = null!, _ui = null!;
    private SheetLibrary _sheets = null!;
    private Pixel _pixel = null!;
    private ITextFace _text = null!;
    private WorldDrawer _worldDrawer = null!;
    private LightDrawer _lights = null!;
    private ParticleDrawer _particles = null!;
    private UiDrawer _uiDrawer = null!;
    private SoundOutput? _sound;
    private ReplayRecorder? _recording;
    private ActionMask _frameMask, _heldMask;
    private bool _firstStepOfFrame;
    private MouseState _lastMouse;
    private Scene? _lastScene;
    private int _framesDrawn;
    private Point _windowedSize = new(1280, 720);
    private bool _resizing;

    public HammerlightHost(HostRun run)
    {
        _run = run;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = run.VSync,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Hammerlight";
        Window.AllowUserResizing = true;
        _store = new SettingsStore(run.Options.ConfigDir ?? ConfigFolder.Default());
        _saves = SaveDirectory.Open(run.Options.SaveDir, Log);
        // Rendering the sound bank is the slowest part of start-up; it runs while the window opens.
        _clipsLoading = Task.Run(LoadClips);
    }

    private void Log(string text) => _run.Log.WriteLine(text);

    protected override void Initialize()
    {
        _settings = _store.Load(out var message);
        if (message != null) Log(message);
        var problems = new List<string>();
        _bindings = ControlBindings.FromSettings(_settings.Keys, _settings.Pad, problems);
        foreach (var p in problems) Log(p);
        if (_settings.Fullscreen && _run.LiveInput) SetFullscreen(true);

        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => { if (_run.LiveInput) _keys?.KeyUp(e.Key); };
        Window.ClientSizeChanged += (_, _) => OnResized();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var device = GraphicsDevice;
        _batch = new SpriteBatch(device);
        _world = new RenderTarget2D(device, ScreenFit.WorldWidth, ScreenFit.WorldHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _lightMap = new RenderTarget2D(device, ScreenFit.WorldWidth, ScreenFit.WorldHeight);
        _ui = new RenderTarget2D(device, UiDrawer.Width, UiDrawer.Height);
        _pixel = new Pixel(device);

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
        _sheets = SheetLibrary.Load(device, Path.Combine(content, "art"), Log);
        _text = LoadFont(device, content);
        _worldDrawer = new WorldDrawer(_sheets, _pixel, _motion);
        _lights = new LightDrawer(device, _pixel, _motion);
        _particles = new ParticleDrawer(_sheets, _pixel);
        _uiDrawer = new UiDrawer(_sheets, _pixel, _text)
        {
            Hide = c => !_settings.OnScreenControls && c.GameObject.Name == "Controls",
        };
        _sound = new SoundOutput(Log);

        _engine = new Engine(GameLink.Catalog());
        _engine.Log.Sink = Log;
        var (clips, clipProblems) = _clipsLoading.GetAwaiter().GetResult();
        foreach (var p in clipProblems) Log(p);
        clips.Log = Log;
        _engine.Services.Add(clips);
        _engine.Services.Add(_saves);
        _engine.Services.Add<Hammerlight.Game.Story.IHostWindow>(new HostWindowLink(() => _settingsScreen.IsOpen = true, () => _keys.ReleaseAll(), Exit));
        GameLink.Setup(_engine, _engine.Services.Get<ClipLibrary>());
        _keys = new KeyboardRouter(_engine.Input, _bindings);
        _engine.AfterPhysicsStep = AfterStep;
        if (_run.Replay is { } replay) _engine.StepInput = replay.Feed;
        else if (!_run.LiveInput) _engine.StepInput = static (_, _) => { };

        var first = GameLink.FirstScene(_engine, _run.Options.Scene);
        if (!_engine.HasScene(first))
        {
            _run.Failure = "There is no scene named \"" + first + "\". Scenes: " + string.Join(", ", _engine.SceneNames);
            Exit();
            return;
        }
        _engine.LoadSceneNow(first);
    }

    private ITextFace LoadFont(GraphicsDevice device, string content)
    {
        try
        {
            return new PixelFontFace(device, PixelFontFamily.Load(content));
        }
        catch (Exception e) when (e is IOException or FontFormatException or UnauthorizedAccessException)
        {
            Log("The game's font could not be loaded (" + e.Message + "); text shows as boxes.");
            return new BoxFace(_pixel);
        }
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

    private void AfterStep(long step)
    {
        if (_engine.Scene is { } scene) _motion.Capture(scene);
        if (_recording != null)
        {
            _recording.Add(_firstStepOfFrame ? _frameMask : _heldMask);
            _firstStepOfFrame = false;
        }
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.Failure != null) return;
        var delta = _run.FixedDelta > 0 ? _run.FixedDelta : (float)gameTime.ElapsedGameTime.TotalSeconds;

        if (_run.LiveInput && !_settingsScreen.IsOpen) ReadLiveInput();
        if (_recording != null)
        {
            _heldMask = ActionMask.Of(_engine.Input);
            _frameMask = new ActionMask(_heldMask.Bits | PressedMask(_engine.Input).Bits);
            _firstStepOfFrame = true;
        }
        try
        {
            _engine.Frame(delta);
        }
        catch (Exception e) when (_run.LiveInput)
        {
            // A fault in one frame of play should not take the window down with it; it is logged.
            Log("Error in frame " + _engine.Time.FrameCount + ": " + e);
        }
        if (_engine.Scene != _lastScene)
        {
            _lastScene = _engine.Scene;
            _particles.Clear();
            _pointer.Reset();
        }
        _sound?.Update(_engine.Scene, _settings);
        base.Update(gameTime);
    }

    private void ReadLiveInput()
    {
        _keys.Poll(GamePad.GetState(PlayerIndex.One));
        var mouse = Mouse.GetState();
        var inWindow = IsActive;
        var down = inWindow && mouse.LeftButton == ButtonState.Pressed;
        var wentDown = down && _lastMouse.LeftButton != ButtonState.Pressed;
        var wentUp = !down && _lastMouse.LeftButton == ButtonState.Pressed;
        // The right button is the pointer's secondary one (the cave workbench clears on it).
        var rightDown = inWindow && mouse.RightButton == ButtonState.Pressed;
        _engine.Input.SecondaryPointerHeld = rightDown;
        if (rightDown && _lastMouse.RightButton != ButtonState.Pressed) _engine.Input.SecondaryPointerPressed = true;
        _lastMouse = mouse;
        var dest = Destination();
        var canvasPoint = ScreenFit.ToCanvas(new Point(mouse.X, mouse.Y), dest);
        if (wentDown) _keys.MouseDown(); else if (wentUp) _keys.MouseUp();
        if (_engine.Scene is { } scene)
        {
            _scan.Refresh(scene);
            _pointer.Update(scene, _uiDrawer.Visible(_scan.Canvases), _engine.Input, canvasPoint, down, wentDown, wentUp);
        }
    }

    private static ActionMask PressedMask(InputState input)
    {
        var m = ActionMask.None;
        foreach (var (a, _) in Replay.Letters)
        {
            if (input.Pressed(a)) m = m.With(a);
        }
        return m;
    }

    private void OnKeyDown(Keys key)
    {
        if (!_run.LiveInput) return;
        var alt = Keyboard.GetState().IsKeyDown(Keys.LeftAlt) || Keyboard.GetState().IsKeyDown(Keys.RightAlt);
        if (key == Keys.F11 || (key == Keys.Enter && alt))
        {
            ToggleFullscreen();
            return;
        }
        if (key == Keys.F9)
        {
            ToggleRecording();
            return;
        }
        // F10 opens and closes the settings; Esc closes them too (unless a key is being bound).
        if (key == Keys.F10 || (key == Keys.Escape && _settingsScreen.IsOpen && !_settingsScreen.IsWaitingForKey))
        {
            _settingsScreen.IsOpen = !_settingsScreen.IsOpen;
            _keys.ReleaseAll();
            if (!_settingsScreen.IsOpen) SaveSettings();
            return;
        }
        if (_settingsScreen.IsOpen)
        {
            if (_settingsScreen.Key(key, _settings, _bindings, ToggleFullscreen)) _keys.Bindings = _bindings;
            return;
        }
        _keys.KeyDown(key);
    }

    private void ToggleRecording()
    {
        if (_recording == null)
        {
            _recording = new ReplayRecorder();
            Log("Recording the controls (F9 again to stop).");
            return;
        }
        var replay = _recording.ToReplay();
        _recording = null;
        try
        {
            Directory.CreateDirectory(_saves.Path);
            var file = Path.Combine(_saves.Path, "replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".txt");
            File.WriteAllText(file, replay.Write("Hammerlight replay, scene " + _engine.Scene?.Name + ", " + replay.StepCount + " physics steps"));
            Log("Replay saved to " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log("Could not save the replay: " + e.Message);
        }
    }

    private void ToggleFullscreen()
    {
        SetFullscreen(!_graphics.IsFullScreen);
        _settings.Fullscreen = _graphics.IsFullScreen;
        SaveSettings();
    }

    private void SetFullscreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        if (on)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _graphics.IsFullScreen = on;
        _resizing = true;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    private void OnResized()
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    private void SaveSettings()
    {
        _bindings.WriteTo(_settings.Keys, _settings.Pad);
        if (_store.Save(_settings) is { } error) Log(error);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        // Keys let go while another window has focus never reach us.
        if (_run.LiveInput) _keys?.ReleaseAll();
        base.OnDeactivated(sender, args);
    }

    private Rectangle Destination()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return ScreenFit.Destination(pp.BackBufferWidth, pp.BackBufferHeight, _settings.Scale);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_run.Failure != null || _engine?.Scene == null) return;
        var scene = _engine.Scene;
        var t = _engine.Time;
        var alpha = (float)((t.FrameTime - t.FixedTime) / Hammerlight.Platform.GameTime.FixedStep);
        _scan.Refresh(scene);
        _particles.Update(_scan.Particles, t.FrameDelta);

        DrawWorld(scene, alpha);
        DrawUi();

        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        var dest = Destination();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_world, dest, Color.White);
        _batch.End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        _batch.Draw(_ui, dest, Color.White);
        _batch.End();

        _framesDrawn++;
        if (_run.FrameLimit > 0 && _framesDrawn >= _run.FrameLimit)
        {
            if (_run.CaptureLastFrame) Capture();
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>
    /// Timings are taken once the frame is on screen: a frame is the time from one present to
    /// the next, and start-up runs from the process's start to the first frame presented at the
    /// window's full size.
    /// </summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        var now = _clock.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_presentedAtFullSize)
        {
            _run.FrameMs.Add(now - _lastPresentMs);
            _run.FrameBytes.Add(bytes - _lastPresentBytes);
        }
        else if (_engine?.Scene != null && AtFullSize())
        {
            _presentedAtFullSize = true;
            // Room for every frame of a timing run up front, so keeping the figures makes no garbage.
            if (_run.FrameLimit > 0)
            {
                _run.FrameMs.Capacity = Math.Max(_run.FrameMs.Capacity, _run.FrameLimit);
                _run.FrameBytes.Capacity = Math.Max(_run.FrameBytes.Capacity, _run.FrameLimit);
            }
            _run.StartupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        _lastPresentMs = now;
        _lastPresentBytes = bytes;
    }

    private bool _presentedAtFullSize;
    private double _lastPresentMs;
    private long _lastPresentBytes;

    private bool AtFullSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var window = Window.ClientBounds;
        return pp.BackBufferWidth == _graphics.PreferredBackBufferWidth && pp.BackBufferHeight == _graphics.PreferredBackBufferHeight
            && window.Width == pp.BackBufferWidth && window.Height == pp.BackBufferHeight;
    }

    private void Capture()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var px = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(px);
        _run.LastFrame = px;
        _run.LastFrameWidth = pp.BackBufferWidth;
        _run.LastFrameHeight = pp.BackBufferHeight;
    }

    private void DrawWorld(Scene scene, float alpha)
    {
        _cameras.Clear();
        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Enabled && c.GameObject.ActiveInHierarchy) _cameras.Add(c);
        }
        // Lower depth first, so the minimap draws over the main view.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var x = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > x.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = x;
        }
        GraphicsDevice.SetRenderTarget(_world);
        GraphicsDevice.Clear(Color.Black);
        foreach (var cam in _cameras)
        {
            var area = CameraView.ViewportArea(cam, ScreenFit.WorldWidth, ScreenFit.WorldHeight);
            if (area.Width <= 0 || area.Height <= 0) continue;
            var p = _motion.Position(cam.Transform, alpha);
            var view = new CameraView(cam, new System.Numerics.Vector2(p.X, p.Y), area);
            var dark = cam.Darkness > 0f;
            if (dark)
            {
                _lights.DrawDarkness(_batch, _lightMap, _scan.Lights, view, cam.Darkness, alpha);
                GraphicsDevice.SetRenderTarget(_world);
            }
            GraphicsDevice.ScissorRectangle = area;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, Scissor);
            _pixel.Fill(_batch, area, Colors.Tint(cam.Background));
            _worldDrawer.Draw(_batch, scene, view, alpha);
            _particles.Draw(_batch, view);
            _batch.End();
            if (dark)
            {
                _lights.DrawGlow(_batch, _scan.Lights, view, alpha);
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, Scissor);
                _batch.Draw(_lightMap, Vector2.Zero, Color.White);
                _batch.End();
            }
        }
    }

    // Per window, not static: a state object belongs to the graphics device that first used it.
    private readonly RasterizerState Scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private void DrawUi()
    {
        GraphicsDevice.SetRenderTarget(_ui);
        GraphicsDevice.Clear(Color.Transparent);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        _uiDrawer.Draw(_batch, _uiDrawer.Visible(_scan.Canvases));
        if (_recording != null) _text.Draw(_batch, "REC", new Point(UiDrawer.Width - 30, 4), Colors.Hex(0xd9482b), 1, true);
        if (_settingsScreen.IsOpen) _settingsScreen.Draw(_batch, _pixel, _text, _settings, _bindings);
        _batch.End();
    }

    protected override void UnloadContent()
    {
        _sound?.Dispose();
        _sheets?.Dispose();
        _lights?.Dispose();
        (_text as IDisposable)?.Dispose();
        _pixel?.Dispose();
        _world?.Dispose();
        _lightMap?.Dispose();
        _ui?.Dispose();
        base.UnloadContent();
    }
}
