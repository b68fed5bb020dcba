using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// How a UI picture fills its rectangle. Drawn at a whole scale (an icon at 1x or 2x) it is
/// simply scaled. Stretched out of shape (a button plate, a story panel) it keeps its corners
/// and borders at one canvas pixel per art pixel and stretches only its middle row and column,
/// so the outline stays one pixel thick whatever the size.
/// </summary>
public static class PlateDrawing
{
    public static void Draw(SpriteBatch batch, SpriteFrame frame, Rectangle area, Color color)
    {
        var src = frame.Source;
        if (IsWholeScale(src, area) || area.Width < src.Width || area.Height < src.Height)
        {
            batch.Draw(frame.Texture, area, src, color);
            return;
        }
        // On the stack: plates are drawn every frame.
        Span<(int Src, int SrcLength, int Dst, int DstLength)> cols = stackalloc (int, int, int, int)[3];
        Span<(int Src, int SrcLength, int Dst, int DstLength)> rows = stackalloc (int, int, int, int)[3];
        Split(src.X, src.Width, area.X, area.Width, cols);
        Split(src.Y, src.Height, area.Y, area.Height, rows);
        foreach (var (sy, sh, dy, dh) in rows)
        {
            foreach (var (sx, sw, dx, dw) in cols)
            {
                if (sw > 0 && sh > 0 && dw > 0 && dh > 0)
                    batch.Draw(frame.Texture, new Rectangle(dx, dy, dw, dh), new Rectangle(sx, sy, sw, sh), color);
            }
        }
    }

    private static bool IsWholeScale(Rectangle src, Rectangle area) =>
        area.Width % src.Width == 0 && area.Height % src.Height == 0 && area.Width / src.Width == area.Height / src.Height;

    /// <summary>Start, middle and end spans of one axis: the ends kept as drawn, the middle stretched.</summary>
    private static void Split(int src, int length, int dst, int dstLength, Span<(int Src, int SrcLength, int Dst, int DstLength)> into)
    {
        var edge = (length - 1) / 2;
        var middle = length - 2 * edge;
        into[0] = (src, edge, dst, edge);
        into[1] = (src + edge, middle, dst + edge, dstLength - 2 * edge);
        into[2] = (src + edge + middle, edge, dst + dstLength - edge, edge);
    }
}
