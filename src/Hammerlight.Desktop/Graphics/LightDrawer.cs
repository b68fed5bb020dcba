using Hammerlight.Platform.Effects;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVec2 = System.Numerics.Vector2;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// The darkness of indoor levels: a dark layer over the camera's view with a soft hole cut by
/// each light (full at the inner radius, fading out to the outer), plus a faint warm glow.
/// </summary>
public sealed class LightDrawer : IDisposable
{
    private const int GradientSize = 64;
    private const int Steps = 8;

    private readonly GraphicsDevice _device;
    private readonly Texture2D?[] _gradients = new Texture2D?[Steps + 1];
    private readonly Pixel _pixel;
    private readonly MotionSmoother _motion;

    /// <summary>Takes alpha away from the darkness layer and leaves its colour black.</summary>
    private readonly BlendState CutDarkness = new()
    {
        ColorSourceBlend = Blend.Zero,
        ColorDestinationBlend = Blend.One,
        ColorBlendFunction = BlendFunction.Add,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
        AlphaBlendFunction = BlendFunction.ReverseSubtract,
    };

    /// <summary>Adds the light's colour as it stands (the gradient is premultiplied).</summary>
    private readonly BlendState Glow = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    public LightDrawer(GraphicsDevice device, Pixel pixel, MotionSmoother motion)
    {
        _device = device;
        _pixel = pixel;
        _motion = motion;
    }

    /// <summary>Renders the darkness layer of one camera's area into <paramref name="lightMap"/> (then drawn over the world).</summary>
    public void DrawDarkness(SpriteBatch batch, RenderTarget2D lightMap, List<Light2D> lights, in CameraView view, float darkness, float alpha)
    {
        _device.SetRenderTarget(lightMap);
        _device.Clear(Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _pixel.Fill(batch, view.Area, new Color(0f, 0f, 0f, Math.Clamp(darkness, 0f, 1f)));
        batch.End();
        batch.Begin(SpriteSortMode.Deferred, CutDarkness, SamplerState.LinearClamp);
        foreach (var l in lights)
        {
            if (!Visible(l)) continue;
            var strength = Math.Clamp(l.Intensity, 0f, 1f);
            DrawCircle(batch, l, view, new Color(0f, 0f, 0f, strength), alpha);
        }
        batch.End();
    }

    /// <summary>The lights' coloured glow at half strength, so a light coming on does not flare.</summary>
    public bool ReducedFlashes { get; set; }

    /// <summary>A faint additive tint in each light's colour, drawn onto the world before the darkness.</summary>
    public void DrawGlow(SpriteBatch batch, List<Light2D> lights, in CameraView view, float alpha)
    {
        batch.Begin(SpriteSortMode.Deferred, Glow, SamplerState.LinearClamp);
        foreach (var l in lights)
        {
            if (!Visible(l)) continue;
            var k = (ReducedFlashes ? 0.18f * BrightFrames.ReducedBrightness : 0.18f) * Math.Clamp(l.Intensity, 0f, 2f);
            DrawCircle(batch, l, view, new Color(l.Color.X * k, l.Color.Y * k, l.Color.Z * k, 0f), alpha);
        }
        batch.End();
    }

    private static bool Visible(Light2D l) => l.Enabled && l.GameObject.ActiveInHierarchy && l.OuterRadius > 0f && l.Intensity > 0f;

    private void DrawCircle(SpriteBatch batch, Light2D l, in CameraView view, Color color, float alpha)
    {
        var p = _motion.Position(l.Transform, alpha);
        var center = view.ToPixel(new NVec2(p.X, p.Y));
        var r = l.OuterRadius * view.PixelsPerUnit;
        var inner = l.InnerRadius <= 0f ? 0f : Math.Clamp(l.InnerRadius / l.OuterRadius, 0f, 1f);
        var tex = Gradient((int)MathF.Round(inner * Steps));
        batch.Draw(tex, new Rectangle((int)(center.X - r), (int)(center.Y - r), (int)(2 * r), (int)(2 * r)), color);
    }

    private Texture2D Gradient(int step)
    {
        if (_gradients[step] is { } t) return t;
        var inner = step / (float)Steps;
        var px = new Color[GradientSize * GradientSize];
        for (var y = 0; y < GradientSize; y++)
        for (var x = 0; x < GradientSize; x++)
        {
            var dx = (x + 0.5f) / GradientSize * 2f - 1f;
            var dy = (y + 0.5f) / GradientSize * 2f - 1f;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            float a;
            if (d <= inner) a = 1f;
            else if (d >= 1f) a = 0f;
            else
            {
                var u = 1f - (d - inner) / (1f - inner);
                a = u * u * (3f - 2f * u);
            }
            px[y * GradientSize + x] = new Color(a, a, a, a);
        }
        t = new Texture2D(_device, GradientSize, GradientSize);
        t.SetData(px);
        _gradients[step] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _gradients) t?.Dispose();
    }
}
