using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The physics library's stores grow when they are full: a level whose play brings more bodies
/// and shapes into the world than it had when it was built (a crate's pieces) would grow them in
/// play. Once the level is built, they are given room for many more. None of it changes what
/// the library does: the solver's stores are scratch, filled afresh each step, and the box tree's
/// free nodes are taken and handed back in reverse, which leaves its free list exactly as it
/// was, only longer at its end, in the order the tree itself would have added them, so shapes
/// get the same node ids and pairs come in the same order. Done once (it allocates); a later
/// library without these members is left to grow as it does.
/// </summary>
internal static class WorldRoom
{
    /// <summary>Room for this many more bodies, shapes and touching pairs than the world holds.</summary>
    public const int Spare = 128;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? TreeField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_tree", Private);
    private static readonly MethodInfo? Allocate = typeof(DynamicTree<FixtureProxy>).GetMethod("AllocateNode", Private, Type.EmptyTypes);
    private static readonly MethodInfo? Free = typeof(DynamicTree<FixtureProxy>).GetMethod("FreeNode", Private, [typeof(int)]);
    private static readonly FieldInfo? StackField = typeof(World).GetField("_stack", Private);
    private static readonly FieldInfo? BodiesField = typeof(BodyCollection).GetField("_list", Private);
    private static readonly FieldInfo? SolverField = typeof(Island).GetField("_contactSolver", Private);

    public static void Make(World world, int spare)
    {
        Tree(world.ContactManager.BroadPhase, spare);
        var bodies = world.BodyList.Count + spare;
        var contacts = world.ContactManager.ContactCount + spare;
        if (StackField?.GetValue(world) is Body[] stack && stack.Length < bodies) StackField.SetValue(world, new Body[bodies]);
        if (BodiesField?.GetValue(world.BodyList) is List<Body> list) list.EnsureCapacity(bodies);
        world.Island.Reset(bodies, contacts, world.JointList.Count + spare, world.ContactManager);
        if (SolverField?.GetValue(world.Island) is ContactSolver solver) Constraints(solver, contacts);
    }

    /// <summary>Room in the box tree for <paramref name="spare"/> more shapes (each takes two nodes).</summary>
    public static void Tree(IBroadPhase broadPhase, int spare)
    {
        if (TreeField == null || Allocate == null || Free == null) return;
        if (broadPhase is not DynamicTreeBroadPhase<FixtureProxy> tree || TreeField.GetValue(tree) is not DynamicTree<FixtureProxy> nodes) return;
        var allocate = Allocate.CreateDelegate<Func<int>>(nodes);
        var free = Free.CreateDelegate<Action<int>>(nodes);
        var taken = new int[2 * spare];
        for (var i = 0; i < taken.Length; i++) taken[i] = allocate();
        for (var i = taken.Length - 1; i >= 0; i--) free(taken[i]);
    }

    /// <summary>The solver's constraints for an island of that many touching pairs, made as it makes them.</summary>
    private static void Constraints(ContactSolver solver, int count)
    {
        var had = solver._velocityConstraints?.Length ?? 0;
        if (had >= count) return;
        Array.Resize(ref solver._velocityConstraints, count);
        Array.Resize(ref solver._positionConstraints, count);
        for (var i = had; i < count; i++)
        {
            solver._velocityConstraints[i] = new ContactVelocityConstraint();
            solver._positionConstraints[i] = new ContactPositionConstraint();
        }
    }
}
