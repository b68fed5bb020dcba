using Microsoft.Xna.Framework;
using Hammerlight.Platform.Rendering;
using NVec2 = System.Numerics.Vector2;

namespace Hammerlight.Desktop.Graphics;

/// <summary>A camera's mapping from world units to pixels of the world picture.</summary>
public readonly struct CameraView
{
    public CameraView(Camera camera, NVec2 center, Rectangle area)
    {
        Area = area;
        PixelsPerUnit = area.Height / (2f * camera.OrthographicSize);
        // Snap the camera to whole pixels so that still things do not shimmer while it moves.
        Center = new NVec2(MathF.Round(center.X * PixelsPerUnit) / PixelsPerUnit, MathF.Round(center.Y * PixelsPerUnit) / PixelsPerUnit);
        HalfExtents = new NVec2(area.Width / 2f / PixelsPerUnit, area.Height / 2f / PixelsPerUnit);
    }

    public Rectangle Area { get; }

    public float PixelsPerUnit { get; }

    public NVec2 Center { get; }

    public NVec2 HalfExtents { get; }

    /// <summary>A world point as a pixel of the world picture (y down), rounded to whole pixels.</summary>
    public Vector2 ToPixel(NVec2 world) => new(
        MathF.Round(Area.X + Area.Width / 2f + (world.X - Center.X) * PixelsPerUnit),
        MathF.Round(Area.Y + Area.Height / 2f - (world.Y - Center.Y) * PixelsPerUnit));

    /// <summary>The screen area of a camera's viewport (fractions, origin bottom left) in a picture of the given size.</summary>
    public static Rectangle ViewportArea(Camera camera, int width, int height)
    {
        var v = camera.Viewport;
        var x = (int)MathF.Round(v.X * width);
        var w = (int)MathF.Round(v.Z * width);
        var h = (int)MathF.Round(v.W * height);
        var y = height - (int)MathF.Round(v.Y * height) - h;
        return Rectangle.Intersect(new Rectangle(x, y, w, h), new Rectangle(0, 0, width, height));
    }
}
