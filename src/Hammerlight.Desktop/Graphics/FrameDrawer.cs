using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// The drawing passes of one frame: each camera's view of the world (with its darkness and
/// lights) into the 320x180 world canvas, the UI into the 640x360 canvas, then both scaled by
/// whole pixels onto the window. Reads the scene, never changes it.
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly RenderTarget2D _world, _lightMap, _ui;
    private readonly SheetLibrary _sheets;
    private readonly Pixel _pixel;
    private readonly MotionSmoother _motion;
    private readonly SceneScan _scan;
    private readonly WorldDrawer _worldDrawer;
    private readonly LightDrawer _lights;
    private readonly ParticleDrawer _particles;
    private readonly List<Camera> _cameras = new();

    // Per window, not static: a state object belongs to the graphics device that first used it.
    private readonly RasterizerState _scissor = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    public FrameDrawer(GraphicsDevice device, string content, MotionSmoother motion, SceneScan scan, Func<Canvas, bool> hideCanvas, Action<string> log)
    {
        _device = device;
        _motion = motion;
        _scan = scan;
        _batch = new SpriteBatch(device);
        _world = new RenderTarget2D(device, ScreenFit.WorldWidth, ScreenFit.WorldHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _lightMap = new RenderTarget2D(device, ScreenFit.WorldWidth, ScreenFit.WorldHeight);
        _ui = new RenderTarget2D(device, UiDrawer.Width, UiDrawer.Height);
        _pixel = new Pixel(device);
        _sheets = SheetLibrary.Load(device, Path.Combine(content, "art"), log);
        Text = LoadFont(device, content, log);
        _worldDrawer = new WorldDrawer(_sheets, _pixel, motion);
        _lights = new LightDrawer(device, _pixel, motion);
        _particles = new ParticleDrawer(_sheets, _pixel);
        Ui = new UiDrawer(_sheets, _pixel, Text) { Hide = hideCanvas };
    }

    public ITextFace Text { get; }

    public UiDrawer Ui { get; }

    /// <summary>The reduced-flashes comfort setting, for every part that draws flashes.</summary>
    public bool ReducedFlashes
    {
        get => _worldDrawer.ReducedFlashes;
        set => _worldDrawer.ReducedFlashes = _particles.ReducedFlashes = _lights.ReducedFlashes = value;
    }

    public Pixel Pixel => _pixel;

    /// <summary>A new scene brings its own effects; the old one's particles go.</summary>
    public void SceneChanged() => _particles.Clear();

    /// <summary>Draws the frame; <paramref name="overlay"/> adds the host's own UI (settings, recording mark) over the game's.</summary>
    public void Draw(Scene scene, Platform.GameTime time, Rectangle destination, Action<SpriteBatch> overlay)
    {
        var alpha = (float)((time.FrameTime - time.FixedTime) / Platform.GameTime.FixedStep);
        _scan.Refresh(scene);
        _particles.Update(_scan.Particles, time.FrameDelta);

        DrawWorld(scene, alpha);
        DrawUi(overlay);

        _device.SetRenderTarget(null);
        // The window may have grown since the device last set its viewport (the first frame
        // comes before the resize to the asked size is seen); always cover the whole buffer.
        var pp = _device.PresentationParameters;
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(Color.Black);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_world, destination, Color.White);
        _batch.End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        _batch.Draw(_ui, destination, Color.White);
        _batch.End();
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
        _device.SetRenderTarget(_world);
        _device.Clear(Color.Black);
        foreach (var cam in _cameras)
        {
            var area = CameraView.ViewportArea(cam, ScreenFit.WorldWidth, ScreenFit.WorldHeight);
            if (area.Width <= 0 || area.Height <= 0) continue;
            var p = _motion.Position(cam.Transform, alpha);
            var view = new CameraView(cam, cam.ViewCenter(new System.Numerics.Vector2(p.X, p.Y), alpha), area);
            var dark = cam.Darkness > 0f;
            if (dark)
            {
                _lights.DrawDarkness(_batch, _lightMap, _scan.Lights, view, cam.Darkness, alpha);
                _device.SetRenderTarget(_world);
            }
            _device.ScissorRectangle = area;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, _scissor);
            _pixel.Fill(_batch, area, Colors.Tint(cam.Background));
            _worldDrawer.Draw(_batch, scene, view, alpha);
            _particles.Draw(_batch, view);
            _batch.End();
            if (dark)
            {
                _lights.DrawGlow(_batch, _scan.Lights, view, alpha);
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, _scissor);
                _batch.Draw(_lightMap, Vector2.Zero, Color.White);
                _batch.End();
            }
            if (cam.Watched != null)
            {
                // Over the darkness: a mark the player is meant to see.
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, null, _scissor);
                WatchedMark.Draw(_batch, _pixel, cam, view);
                _batch.End();
            }
        }
    }

    private void DrawUi(Action<SpriteBatch> overlay)
    {
        _device.SetRenderTarget(_ui);
        _device.Clear(Color.Transparent);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        Ui.Draw(_batch, Ui.Visible(_scan.Canvases));
        overlay(_batch);
        _batch.End();
    }

    private ITextFace LoadFont(GraphicsDevice device, string content, Action<string> log)
    {
        try
        {
            return new PixelFontFace(device, PixelFontFamily.Load(content));
        }
        catch (Exception e) when (e is IOException or FontFormatException or UnauthorizedAccessException)
        {
            log("The game's font could not be loaded (" + e.Message + "); text shows as boxes.");
            return new BoxFace(_pixel);
        }
    }

    public void Dispose()
    {
        _sheets.Dispose();
        _lights.Dispose();
        (Text as IDisposable)?.Dispose();
        _pixel.Dispose();
        _world.Dispose();
        _lightMap.Dispose();
        _ui.Dispose();
        _batch.Dispose();
    }
}
