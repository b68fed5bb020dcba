using System.Numerics;

namespace Hammerlight.Platform;

/// <summary>
/// Euler helpers (degrees, applied z, then x, then y). Quarter and half turns come out exact,
/// and the facing-left turn (0, 180, 0) reads back with a y component of exactly −1.
/// </summary>
public static class Rotations
{
    public static readonly Quaternion FacingLeft = new(0f, -1f, 0f, 0f);

    public static Quaternion Euler(float x, float y, float z)
    {
        double hx = x * Math.PI / 360.0, hy = y * Math.PI / 360.0, hz = z * Math.PI / 360.0;
        double cx = Math.Cos(hx), sx = Math.Sin(hx);
        double cy = Math.Cos(hy), sy = Math.Sin(hy);
        double cz = Math.Cos(hz), sz = Math.Sin(hz);
        // q = qy * qx * qz
        double qw = cy * cx * cz + sy * sx * sz;
        double qx = cy * sx * cz + sy * cx * sz;
        double qy = sy * cx * cz - cy * sx * sz;
        double qz = cy * cx * sz - sy * sx * cz;
        var q = new Quaternion(Snap(qx), Snap(qy), Snap(qz), Snap(qw));
        // Keep one sign convention for the half turn so that facing reads back the same way.
        if (q.X == 0 && q.Z == 0 && q.W == 0 && q.Y == 1f) q = FacingLeft;
        return q;
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of Euler above (z, x, y order).
        double sinX = 2.0 * (q.W * q.X - q.Y * q.Z);
        sinX = Math.Clamp(sinX, -1.0, 1.0);
        double x = Math.Asin(sinX);
        double y = Math.Atan2(2.0 * (q.W * q.Y + q.X * q.Z), 1.0 - 2.0 * (q.X * q.X + q.Y * q.Y));
        double z = Math.Atan2(2.0 * (q.W * q.Z + q.X * q.Y), 1.0 - 2.0 * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Deg(x), Deg(y), Deg(z));
    }

    /// <summary>True when the rotation flips the x axis (a half turn about the vertical axis, possibly with a roll).</summary>
    public static bool MirrorsX(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q).Z < 0f;

    /// <summary>The roll about the screen axis in radians, as a 2D body sees it (sign follows the mirroring).</summary>
    public static float Roll2D(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        var angle = MathF.Atan2(right.Y, right.X);
        if (MirrorsX(q)) angle = MathF.Atan2(right.Y, -right.X);
        return angle;
    }

    private static float Snap(double v)
    {
        foreach (var exact in ExactValues)
        {
            if (Math.Abs(v - exact) < 1e-7) return (float)exact;
        }
        return (float)v;
    }

    private static readonly double[] ExactValues = { 0.0, 1.0, -1.0, 0.5, -0.5, Math.Sqrt(0.5), -Math.Sqrt(0.5) };

    private static float Deg(double rad)
    {
        var d = rad * 180.0 / Math.PI;
        var r = Math.Round(d);
        return (float)(Math.Abs(d - r) < 1e-4 ? r : d);
    }
}
