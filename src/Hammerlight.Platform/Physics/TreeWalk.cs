using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The broad phase's tree walked for a box as the library's own query walks it: the same nodes
/// tested the same way, in the same order, so the shapes come out in the order the library
/// would hand them on. It keeps its stack in a plain array and hands the shapes back in a list
/// of its own instead of calling back once a shape, which is most of what a trigger's query
/// cost. Should the library's tree not be laid out as expected, it says so and the world goes
/// on with the library's query.
/// </summary>
internal sealed class TreeWalk
{
    /// <summary>A node of the library's tree, field for field (its own type is not public).</summary>
    private struct Node
    {
#pragma warning disable CS0649 // written by the library, read here through the same memory
        public AABB AABB;
        public int Child1;
        public int Child2;
        public int Height;
        public int Parent;
        public FixtureProxy UserData;
#pragma warning restore CS0649
    }

    private static readonly System.Reflection.FieldInfo? NodesField =
        typeof(DynamicTree<FixtureProxy>).GetField("_nodes", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    private static readonly System.Reflection.FieldInfo? TreeField =
        typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_tree", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_root")]
    private static extern ref int RootOf(DynamicTree<FixtureProxy> tree);

    /// <summary>Whether this runtime and library lay the tree out as <see cref="Node"/> reads it (checked once, on a tree of our own).</summary>
    internal static readonly bool Works = Check();

    // As much room as the library's own query stack has: a walk in play grows neither.
    private int[] _stack = new int[256];
    private int[] _found = new int[256];
    private int _count;
    private Node[] _nodes = Array.Empty<Node>();

    /// <summary>How many shapes the last walk found.</summary>
    public int Count => _count;

    /// <summary>The last walk's shapes, in the library's order.</summary>
    public Fixture this[int i] => _nodes[_found[i]].UserData.Fixture;

    /// <summary>The broad phase's id of the last walk's <paramref name="i"/>th shape.</summary>
    public int ProxyAt(int i) => _found[i];

    private DynamicTree<FixtureProxy>? _tree;

    /// <summary>
    /// Readies the walk for this step's queries of <paramref name="broadPhase"/>; false where it is
    /// not the library's usual tree (the library's own query is then the way). No query changes
    /// the tree, so its nodes are fetched once for all of them.
    /// </summary>
    public bool Begin(IBroadPhase broadPhase)
    {
        _tree = Works && broadPhase is DynamicTreeBroadPhase<FixtureProxy> ? TreeField!.GetValue(broadPhase) as DynamicTree<FixtureProxy> : null;
        if (_tree == null) return false;
        // The node array is made anew only when the tree grows, which no query does.
        _nodes = Unsafe.As<Node[]>(NodesField!.GetValue(_tree))!;
        return true;
    }

    /// <summary>Lets go of the tree after the step's queries.</summary>
    public void End()
    {
        _tree = null;
        _nodes = Array.Empty<Node>();
        _count = 0;
    }

    /// <summary>Finds the shapes whose boxes meet <paramref name="query"/>, in the tree readied by <see cref="Begin"/>.</summary>
    public void Query(ref AABB query) => Walk(_nodes, RootOf(_tree!), query.LowerBound, query.UpperBound);

    private void Walk(Node[] nodes, int root, AVec lower, AVec upper)
    {
        _nodes = nodes;
        _count = 0;
        var stack = _stack;
        var top = 0;
        stack[top++] = root;
        // The library's box test is four comparisons: the node's lower corner past the query's
        // upper one, or the query's lower corner past the node's upper one. Negating both sides
        // of the second pair turns it round exactly (no rounding, NaN still false either way),
        // so all four are one comparison of the node's box, its upper corner negated, with
        // (query upper, -query lower).
        var bound = Vector128.Create(upper.X, upper.Y, -lower.X, -lower.Y);
        var flip = Vector128.Create(0f, 0f, -0f, -0f);
        while (top > 0)
        {
            var n = stack[--top];
            if (n == -1) continue;
            ref var node = ref nodes[n];
            var box = Vector128.LoadUnsafe(ref Unsafe.As<AABB, float>(ref node.AABB)) ^ flip;
            if (Vector128.GreaterThanAny(box, bound)) continue;
            if (node.Child1 == -1)
            {
                if (_count == _found.Length) Array.Resize(ref _found, _count * 2);
                _found[_count++] = n;
                continue;
            }
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _stack, stack.Length * 2);
                stack = _stack;
            }
            stack[top++] = node.Child1;
            stack[top++] = node.Child2;
        }
    }

    /// <summary>
    /// Builds a small tree with the library, moves and removes some of its boxes, and compares
    /// what this walk finds with what the library's query finds, box for box and in order.
    /// </summary>
    private static bool Check()
    {
        try
        {
            if (TreeField == null || NodesField == null || NodesField.FieldType.GetElementType() is not { } nodeType) return false;
            if (Unsafe.SizeOf<Node>() != (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(nodeType).Invoke(null, null)!) return false;
            var tree = new DynamicTree<FixtureProxy>();
            var ids = new List<int>();
            for (var i = 0; i < 40; i++)
            {
                var x = (i * 37 % 23) * 0.7f;
                var y = (i * 11 % 7) * 0.9f;
                var box = new AABB(new AVec(x, y), new AVec(x + 0.5f + i % 3, y + 0.5f + i % 2));
                var id = tree.AddProxy(ref box);
                tree.SetUserData(id, new FixtureProxy { AABB = box, ChildIndex = i, ProxyId = id });
                ids.Add(id);
            }
            for (var i = 0; i < ids.Count; i += 3)
            {
                var box = new AABB(new AVec(i * 0.5f, 8f), new AVec(i * 0.5f + 1f, 9f));
                tree.MoveProxy(ids[i], ref box, new AVec(0.3f, -0.2f));
            }
            for (var i = 1; i < ids.Count; i += 7) tree.RemoveProxy(ids[i]);
            var nodes = Unsafe.As<Node[]>(NodesField.GetValue(tree))!;
            var walk = new TreeWalk();
            var seen = new List<int>();
            for (var q = 0; q < 30; q++)
            {
                var lower = new AVec(q % 6 * 2.5f - 1f, q % 5 * 2f - 1f);
                var query = new AABB(lower, lower + new AVec(1f + q % 4, 1.5f + q % 3));
                seen.Clear();
                tree.Query(id => { seen.Add(id); return true; }, ref query);
                walk.Walk(nodes, RootOf(tree), query.LowerBound, query.UpperBound);
                if (walk._count != seen.Count) return false;
                for (var i = 0; i < seen.Count; i++)
                {
                    if (walk._found[i] != seen[i]) return false;
                    ref var node = ref nodes[seen[i]];
                    if (node.UserData.ProxyId != seen[i] || node.UserData.ChildIndex != tree.GetUserData(seen[i]).ChildIndex) return false;
                    var fat = tree.GetFatAABB(seen[i]);
                    if (node.AABB.LowerBound != fat.LowerBound || node.AABB.UpperBound != fat.UpperBound) return false;
                }
            }
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
