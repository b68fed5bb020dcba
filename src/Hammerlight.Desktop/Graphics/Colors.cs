/*
 * Clamps channels to 0..1, then multiplies red, green and blue by alpha, as BlendState.AlphaBlend
 * expects.
 */
using Microsoft.Xna.Framework;
using NVec4 = System.Numerics.Vector4;
using NVec3 = System.Numerics.Vector3;

namespace Hammerlight.Desktop.Graphics;

/// <summary>Engine colours to premultiplied draw colours. Channels above 1 draw at full strength.</summary>
public static class Colors
{
    public static Color Tint(NVec4 c, float alpha = 1f)
    {
        // The clamp follows the product, so c.W 2 with alpha 0.5 still comes out fully opaque.
        var a = Math.Clamp(c.W * alpha, 0f, 1f);
        return new Color(Math.Clamp(c.X, 0f, 1f) * a, Math.Clamp(c.Y, 0f, 1f) * a, Math.Clamp(c.Z, 0f, 1f) * a, a);
    }

    public static Color Tint(NVec3 c, float alpha) => Tint(new NVec4(c, 1f), alpha);

    public static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
