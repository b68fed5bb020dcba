using nkast.Aether.Physics2D.Collision;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Hammerlight.Platform.Physics;

/// <summary>A shape's box as the broad phase holds it, with the shape (and its child, for chains).</summary>
internal struct ShapeBox
{
    public AABB Box;
    public Fixture Fixture;
    public int Child;
}

/// <summary>
/// Boxes kept in order of their left edges, so that those near a line or a trigger are found by a
/// search and a short walk back instead of a walk over all of them.
/// </summary>
internal static class ShapeBoxes
{
    /// <summary>Sorts in place, keeping equal edges in their order; boxes mostly keep their places from one step to the next.</summary>
    public static void SortByLeftEdge(ShapeBox[] entries, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var e = entries[i];
            var x = e.Box.LowerBound.X;
            var j = i - 1;
            if (entries[j].Box.LowerBound.X <= x) continue;
            while (j >= 0 && entries[j].Box.LowerBound.X > x)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    /// <summary>The last of the sorted boxes whose left edge is not past <paramref name="right"/>, or -1.</summary>
    public static int LastStartingBy(ShapeBox[] entries, int count, float right)
    {
        int lo = 0, hi = count - 1, last = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (entries[mid].Box.LowerBound.X <= right) { last = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return last;
    }
}
