using System.Numerics;

namespace Hammerlight.Game.Enemies;

/// <summary>Straight-line flight for the creatures that glide rather than walk.</summary>
public static class Flight
{
    /// <summary>A step from <paramref name="from"/> towards <paramref name="to"/> of at most <paramref name="maxStep"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }
}
