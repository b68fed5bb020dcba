using Hammerlight.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// A camera's watched place beyond its view's side (a boss fought from further than the picture
/// shows): a small red arrowhead at that edge, at the place's height, pointing out towards it,
/// with the sprites' dark outline.
/// </summary>
public static class WatchedMark
{
    /// <summary>The arrowhead's length out towards the place, and half its height, in world pixels.</summary>
    private const int Length = 4;

    /// <summary>Room between the arrowhead's tip and the view's edge.</summary>
    private const int EdgeGap = 3;

    private static readonly Color Danger = Colors.Hex(0xd9482b);
    private static readonly Color Outline = Colors.Hex(0x0e0b14);

    public static void Draw(SpriteBatch batch, Pixel pixel, Camera camera, CameraView view)
    {
        if (camera.Watched is not { } watched || Place(view.ToPixel(watched), view.Area) is not { } place) return;
        var (tip, y, side) = place;
        // Columns from the tip back: each one a pixel taller either side, the outline one wider all round.
        for (var i = 0; i <= Length + 1; i++)
        {
            var half = Math.Min(i, Length);
            pixel.Fill(batch, new Rectangle(tip - side * i, y - half, 1, 2 * half + 1), Outline);
        }
        for (var i = 1; i <= Length; i++)
        {
            var half = i - 1;
            pixel.Fill(batch, new Rectangle(tip - side * i, y - half, 1, 2 * half + 1), Danger);
        }
    }

    /// <summary>
    /// Where the arrowhead goes for a watched place at <paramref name="at"/> (a pixel of the world
    /// picture): its tip's column just inside the edge the place lies beyond, its middle row at the
    /// place's height kept within the view, and the way it points (+1 right, -1 left); null while
    /// the place is in the view.
    /// </summary>
    public static (int TipX, int Y, int Side)? Place(Vector2 at, Rectangle area)
    {
        int side;
        if (at.X >= area.Right) side = 1;
        else if (at.X < area.X) side = -1;
        else return null;
        var tip = side > 0 ? area.Right - 1 - EdgeGap : area.X + EdgeGap;
        var y = (int)Math.Clamp(at.Y, area.Y + Length + 1, area.Bottom - Length - 2);
        return (tip, y, side);
    }
}
