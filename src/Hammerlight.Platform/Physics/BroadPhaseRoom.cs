using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The physics library keeps its shapes' boxes in a tree whose room doubles when it is full:
/// a level whose play brings more shapes into the world than it had when it was built (a
/// crate's pieces) would grow it in play. Once the level is built, the tree is given room for
/// many more: nodes are taken from its free list and handed back in reverse, which leaves the
/// list exactly as it was, only longer at its end, in the order the tree itself would have
/// added them. Shapes get the same node ids they would have got, so pairs come in the same order.
/// </summary>
internal static class BroadPhaseRoom
{
    /// <summary>Room for this many more boxes than the tree holds (each takes two nodes).</summary>
    public const int SpareShapes = 128;

    private static readonly FieldInfo? TreeField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_tree", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly MethodInfo? Allocate = typeof(DynamicTree<FixtureProxy>).GetMethod("AllocateNode", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
    private static readonly MethodInfo? Free = typeof(DynamicTree<FixtureProxy>).GetMethod("FreeNode", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Done once, when the level is built (it allocates); a later library without these members is left to grow as it does.</summary>
    public static void Make(IBroadPhase broadPhase, int spareShapes)
    {
        if (TreeField == null || Allocate == null || Free == null) return;
        if (broadPhase is not DynamicTreeBroadPhase<FixtureProxy> tree || TreeField.GetValue(tree) is not DynamicTree<FixtureProxy> nodes) return;
        var allocate = Allocate.CreateDelegate<Func<int>>(nodes);
        var free = Free.CreateDelegate<Action<int>>(nodes);
        var taken = new int[2 * spareShapes];
        for (var i = 0; i < taken.Length; i++) taken[i] = allocate();
        for (var i = taken.Length - 1; i >= 0; i--) free(taken[i]);
    }
}
