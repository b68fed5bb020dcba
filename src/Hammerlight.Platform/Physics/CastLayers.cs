using nkast.Aether.Physics2D.Collision;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The shapes on each layer, for line casts against layers that hold only a few of them (the
/// player, cannons): testing those few directly is cheaper than walking the broad phase's tree,
/// whose walk grows with everything else in the scene. A layer's list is made again, from the
/// world's colliders, the first time it is cast against after a shape on it came, went or
/// changed layer.
/// </summary>
internal sealed class CastLayers
{
    /// <summary>More shapes than this on the layers of a mask, and the tree is the cheaper way.</summary>
    private const int FewShapes = 12;

    private readonly List<Collider> _colliders;
    private readonly nkast.Aether.Physics2D.Dynamics.World _world;
    private readonly List<Fixture>[] _byLayer = new List<Fixture>[32];
    private readonly CrowdedLayer?[] _crowded = new CrowdedLayer?[32];
    private uint _stale = uint.MaxValue;

    public CastLayers(List<Collider> colliders, nkast.Aether.Physics2D.Dynamics.World world)
    {
        _colliders = colliders;
        _world = world;
        for (var i = 0; i < _byLayer.Length; i++)
        {
            _byLayer[i] = new List<Fixture>(4);
            _movingByLayer[i] = new List<Fixture>(4);
        }
    }

    /// <summary>Shapes on these layers (one bit a layer) came, went or moved between layers.</summary>
    public void Changed(uint layers) => _stale |= layers;

    /// <summary>
    /// The layers whose shapes stand on still bodies but for a few (the level's ground, a lift or
    /// two on it): the still ones' boxes hold until one of those moves; the few that move are
    /// tested one by one.
    /// </summary>
    private uint _stillLayers;

    private readonly List<Fixture>[] _movingByLayer = new List<Fixture>[32];

    private readonly int[] _stillVersions = new int[32];

    /// <summary>A still body with shapes on these layers was put somewhere else, switched on or off: their boxes must be read again.</summary>
    public void StillBodyMoved(uint layers)
    {
        for (var bits = layers; bits != 0; bits &= bits - 1) _stillVersions[System.Numerics.BitOperations.TrailingZeroCount(bits)]++;
    }

    // The crowded layers' boxes hold while nothing has moved since they were read: a step, a
    // level shape rebuilt, or more bodies moved by hand than are worth testing one by one start
    // a new round. The few bodies moved by hand within a round are tested directly.
    private int _round;
    private int _stepCount;
    private const int MovedRoom = 16;
    private readonly List<PhysicsBody> _moved = new(MovedRoom);

    /// <summary>Things may have moved anywhere (the world was stepped, level shapes rebuilt).</summary>
    public void NewRound()
    {
        _round++;
        _moved.Clear();
    }

    public void Stepped()
    {
        _stepCount++;
        NewRound();
        if (!_roomMade) MakeRoom();
    }

    private bool _roomMade;

    /// <summary>
    /// After the first step the level is built: each layer's list, and the boxes of a layer
    /// crowded enough to be read, get room for every collider on it, pooled copies put away
    /// included, so that casts in play make none.
    /// </summary>
    private void MakeRoom()
    {
        _roomMade = true;
        Span<int> shapes = stackalloc int[32];
        Span<int> parts = stackalloc int[32];
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var layer = c.GameObject.Layer & 31;
            var fixtures = c.Fixtures;
            var children = 0;
            for (var f = 0; f < fixtures.Count; f++) children += fixtures[f].Shape.ChildCount;
            shapes[layer] += Math.Max(fixtures.Count, 1);
            parts[layer] += Math.Max(children, 1);
        }
        for (var layer = 0; layer < 32; layer++)
        {
            _byLayer[layer].EnsureCapacity(shapes[layer]);
            _movingByLayer[layer].EnsureCapacity(shapes[layer]);
            if (shapes[layer] > FewShapes) (_crowded[layer] ??= new CrowdedLayer()).MakeRoom(parts[layer]);
        }
    }

    /// <summary>A body was put somewhere, turned, switched on or off, between steps.</summary>
    public void BodyMoved(PhysicsBody body)
    {
        if (_moved.Count == MovedRoom) NewRound();
        else _moved.Add(body);
    }

    /// <summary>
    /// Casts against the shapes of the mask's layers when they are few, and gives the nearest hit
    /// as the tree's walk would: the least fraction, its point worked out the same way. Two shapes
    /// hit at the same least fraction leave the choice to the tree's order, so that case, like a
    /// crowded mask, returns false and the caller walks the tree.
    /// </summary>
    public bool TryCast(int layerMask, bool hitTriggers, ref RayCastInput input,
        ref float best, ref Fixture? hit, ref AVec point, ref AVec normal)
    {
        var mask = (uint)layerMask;
        if ((mask & _stale) != 0) Refresh(mask & _stale);
        // A crowded layer is worth reading only while many lines are cast against it; and lines
        // cast against many layers at once, each with a few shapes, are better left to the tree.
        var few = 0;
        for (var bits = mask; bits != 0; bits &= bits - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            var count = _byLayer[layer].Count;
            if (count <= FewShapes) few += count;
            else if ((_stillLayers & (1u << layer)) == 0 && !(_crowded[layer] ??= new CrowdedLayer()).Worth(_stepCount, count)) return false;
        }
        if (few > 2 * FewShapes) return false;
        _cast = new Cast { HitTriggers = hitTriggers, Best = best, BestChild = -1 };
        var line = LineBox(ref input);
        var broadPhase = _world.ContactManager.BroadPhase;
        var crowdedMask = 0u;
        for (var bits = mask; bits != 0; bits &= bits - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            var list = _byLayer[layer];
            if (list.Count <= FewShapes)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    var fixture = list[i];
                    for (var p = 0; p < fixture.ProxyCount; p++) TestNear(fixture, p, broadPhase, ref line, ref input);
                }
            }
            else
            {
                var crowded = _crowded[layer] ??= new CrowdedLayer();
                var still = (_stillLayers & (1u << layer)) != 0;
                if (still ? crowded.StillChanged(_stillVersions[layer]) : crowded.Round != _round || crowded.ListChanged)
                    crowded.Read(list, broadPhase, _round, still, _stillVersions[layer]);
                if (!crowded.Meet(this, ref line, ref input)) return Miss(ref best, ref hit);
                if (still)
                {
                    var moving = _movingByLayer[layer];
                    for (var i = 0; i < moving.Count; i++)
                    {
                        var fixture = moving[i];
                        for (var p = 0; p < fixture.ProxyCount; p++) TestNear(fixture, p, broadPhase, ref line, ref input);
                    }
                }
                crowdedMask |= 1u << layer;
            }
        }
        // Bodies moved since their boxes were read are tested where they are now.
        if (crowdedMask != 0)
        {
            for (var i = 0; i < _moved.Count; i++)
            {
                var colliders = _moved[i].AttachedColliders;
                for (var c = 0; c < colliders.Count; c++)
                {
                    var fixtures = colliders[c].Fixtures;
                    for (var f = 0; f < fixtures.Count; f++)
                    {
                        var fixture = fixtures[f];
                        if (((uint)fixture.CollisionCategories & crowdedMask) == 0) continue;
                        for (var p = 0; p < fixture.ProxyCount; p++) TestNear(fixture, p, broadPhase, ref line, ref input);
                    }
                }
            }
        }
        if (_cast.Tie) return Miss(ref best, ref hit);
        best = _cast.Best;
        if (_cast.Hit == null) return true;
        // The tree's walk meets a shape only through the box it holds for it; one not inside that
        // box just now (put somewhere while its body was switched off, say) is left to the walk.
        if (!InsideItsBox(_cast.Hit, _cast.BestChild)) return Miss(ref best, ref hit);
        hit = _cast.Hit;
        var fraction = _cast.Best;
        point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        normal = _cast.Normal;
        return true;
    }

    private bool InsideItsBox(Fixture fixture, int child)
    {
        fixture.Body.GetTransform(out var xf);
        fixture.Shape.ComputeAABB(out var shape, ref xf, child);
        _world.ContactManager.BroadPhase.GetFatAABB(fixture.Proxies[child].ProxyId, out var box);
        return box.LowerBound.X <= shape.LowerBound.X && box.LowerBound.Y <= shape.LowerBound.Y
            && shape.UpperBound.X <= box.UpperBound.X && shape.UpperBound.Y <= box.UpperBound.Y;
    }

    private static bool Miss(ref float best, ref Fixture? hit)
    {
        best = 2f;
        hit = null;
        return false;
    }

    private struct Cast
    {
        public bool HitTriggers;
        public float Best;
        public Fixture? Hit;
        public int BestChild;
        public AVec Normal;
        public bool Tie;
    }

    private Cast _cast;

    private static AABB LineBox(ref RayCastInput input)
    {
        AABB line;
        line.LowerBound = new AVec(MathF.Min(input.Point1.X, input.Point2.X), MathF.Min(input.Point1.Y, input.Point2.Y));
        line.UpperBound = new AVec(MathF.Max(input.Point1.X, input.Point2.X), MathF.Max(input.Point1.Y, input.Point2.Y));
        return line;
    }

    /// <summary>A shape's part whose box in the broad phase the line's box meets, as the tree's walk would look at it.</summary>
    private void TestNear(Fixture fixture, int proxy, nkast.Aether.Physics2D.Collision.IBroadPhase broadPhase, ref AABB line, ref RayCastInput input)
    {
        broadPhase.GetFatAABB(fixture.Proxies[proxy].ProxyId, out var box);
        if (AABB.TestOverlap(ref box, ref line)) Test(fixture, fixture.Proxies[proxy].ChildIndex, ref input);
    }

    /// <summary>One shape's part against the line; the same part met twice is no tie.</summary>
    private void Test(Fixture fixture, int child, ref RayCastInput input)
    {
        if (fixture.IsSensor && !_cast.HitTriggers) return;
        // Only shapes in the broad phase can be met by its walk (a body switched off has none).
        if (child >= fixture.ProxyCount) return;
        if (!fixture.RayCast(out var output, ref input, child)) return;
        var fraction = output.Fraction;
        if (fraction < _cast.Best)
        {
            _cast.Best = fraction;
            _cast.Hit = fixture;
            _cast.BestChild = child;
            _cast.Normal = output.Normal;
            _cast.Tie = false;
        }
        else if (fraction == _cast.Best && (fixture != _cast.Hit || child != _cast.BestChild)) _cast.Tie = true;
    }

    /// <summary>
    /// A layer with many shapes: their boxes as the broad phase holds them, by left edge, read
    /// again at most once a round, and only while enough lines are cast against the layer for
    /// that to cost less than walking the tree for each.
    /// </summary>
    private sealed class CrowdedLayer
    {
        private const int WalkLimit = 48;

        private ShapeBox[] _entries = new ShapeBox[16];
        private int _count;
        private List<Fixture>? _readFrom;
        private int _readVersion = -1;
        private float _widest;
        private int _castStep = -1, _castsThisStep, _castsLastStep;

        public int Round { get; private set; } = -1;

        public bool ListChanged => _readVersion != ListVersion;

        /// <summary>Read as a layer of still shapes, at this count of still bodies moved.</summary>
        private int _readStill = -1;

        /// <summary>A layer of still shapes is read again only when its shapes changed or a still body moved.</summary>
        public bool StillChanged(int stillVersion) => ListChanged || _readStill != stillVersion;

        // Boxes much wider than the rest (a long floor) are kept apart and always tested, so that
        // the walk back from the line stays short among the others.
        private const float WideBox = 16f;
        private ShapeBox[] _wide = new ShapeBox[4];
        private int _wideCount;

        /// <summary>The list's shapes were made again; the entries must be too.</summary>
        public int ListVersion;

        public bool Worth(int step, int shapes)
        {
            if (step != _castStep)
            {
                _castsLastStep = step == _castStep + 1 ? _castsThisStep : 0;
                _castsThisStep = 0;
                _castStep = step;
            }
            _castsThisStep++;
            // Reading a box costs about a thirtieth of walking the tree once.
            return _castsLastStep * 32 >= shapes;
        }

        public void MakeRoom(int parts)
        {
            if (_entries.Length < parts) Array.Resize(ref _entries, parts);
        }

        public void Read(List<Fixture> list, nkast.Aether.Physics2D.Collision.IBroadPhase broadPhase, int round, bool still, int stillVersion)
        {
            Round = round;
            var fresh = _readFrom != list || _readVersion != ListVersion || still != (_readStill >= 0);
            _readStill = still ? stillVersion : -1;
            if (fresh)
            {
                _readFrom = list;
                _readVersion = ListVersion;
                _count = 0;
                for (var i = 0; i < list.Count; i++)
                {
                    var fixture = list[i];
                    // A still layer's few moving shapes are tested where they are, not read here.
                    if (still && fixture.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
                    for (var child = 0; child < fixture.Shape.ChildCount; child++)
                    {
                        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
                        _entries[_count++] = new ShapeBox { Fixture = fixture, Child = child };
                    }
                }
            }
            _widest = 0f;
            if (still)
            {
                ReadStill(broadPhase, fresh);
                return;
            }
            _wideCount = 0;
            for (var i = 0; i < _count; i++)
            {
                ref var e = ref _entries[i];
                if (e.Child < e.Fixture.ProxyCount)
                {
                    broadPhase.GetFatAABB(e.Fixture.Proxies[e.Child].ProxyId, out e.Box);
                    _widest = MathF.Max(_widest, e.Box.UpperBound.X - e.Box.LowerBound.X);
                }
                else
                {
                    // Not in the broad phase: kept at the far end, where no line reaches.
                    e.Box.LowerBound = new AVec(float.PositiveInfinity, float.PositiveInfinity);
                    e.Box.UpperBound = e.Box.LowerBound;
                }
            }
            if (fresh) _entries.AsSpan(0, _count).Sort(ByLeftEdge.Compare);
            else ShapeBoxes.SortByLeftEdge(_entries, _count);
        }

        /// <summary>
        /// A still layer's boxes, read afresh: the wide ones set apart, the others by left edge.
        /// Unless the entries were just made from the list, those set apart last time go back in
        /// to be sorted out again.
        /// </summary>
        private void ReadStill(nkast.Aether.Physics2D.Collision.IBroadPhase broadPhase, bool fresh)
        {
            for (var i = 0; i < _wideCount && !fresh; i++)
            {
                if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
                _entries[_count++] = _wide[i];
            }
            _wideCount = 0;
            var narrow = 0;
            for (var i = 0; i < _count; i++)
            {
                var e = _entries[i];
                if (e.Child < e.Fixture.ProxyCount) broadPhase.GetFatAABB(e.Fixture.Proxies[e.Child].ProxyId, out e.Box);
                else
                {
                    e.Box.LowerBound = new AVec(float.PositiveInfinity, float.PositiveInfinity);
                    e.Box.UpperBound = e.Box.LowerBound;
                }
                var width = e.Box.UpperBound.X - e.Box.LowerBound.X;
                if (width > WideBox)
                {
                    if (_wideCount == _wide.Length) Array.Resize(ref _wide, _wideCount * 2);
                    _wide[_wideCount++] = e;
                    continue;
                }
                if (width > _widest) _widest = width;
                _entries[narrow++] = e;
            }
            _count = narrow;
            _entries.AsSpan(0, _count).Sort(ByLeftEdge.Compare);
        }

        /// <summary>Tests every shape whose box the line's box meets; false when too many are near to be worth it.</summary>
        public bool Meet(CastLayers cast, ref AABB line, ref RayCastInput input)
        {
            if (_wideCount > WalkLimit) return false;
            for (var i = 0; i < _wideCount; i++)
            {
                ref var e = ref _wide[i];
                if (AABB.TestOverlap(ref e.Box, ref line)) cast.Test(e.Fixture, e.Child, ref input);
            }
            var last = ShapeBoxes.LastStartingBy(_entries, _count, line.UpperBound.X);
            // Back from there while a box that wide could still reach the line (with a little to
            // spare for rounding: passing one over would lose a hit).
            var reach = _widest + 0.01f;
            var walked = 0;
            for (var i = last; i >= 0; i--)
            {
                ref var e = ref _entries[i];
                if (e.Box.LowerBound.X + reach < line.LowerBound.X) break;
                if (++walked > WalkLimit) return false;
                if (AABB.TestOverlap(ref e.Box, ref line)) cast.Test(e.Fixture, e.Child, ref input);
            }
            return true;
        }

        /// <summary>Made once: sorting through a comparer object would make a delegate of it on every sort.</summary>
        private static class ByLeftEdge
        {
            public static readonly Comparison<ShapeBox> Compare = (a, b) => a.Box.LowerBound.X.CompareTo(b.Box.LowerBound.X);
        }
    }

    private void Refresh(uint layers)
    {
        for (var bits = layers; bits != 0; bits &= bits - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            _byLayer[layer].Clear();
            _movingByLayer[layer].Clear();
            if (_crowded[layer] is { } crowded) crowded.ListVersion++;
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var fixtures = _colliders[i].Fixtures;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var category = (uint)fixtures[f].CollisionCategories;
                if ((category & layers) == 0) continue;
                var layer = System.Numerics.BitOperations.TrailingZeroCount(category);
                _byLayer[layer].Add(fixtures[f]);
                if (fixtures[f].Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) _movingByLayer[layer].Add(fixtures[f]);
            }
        }
        var still = 0u;
        for (var bits = layers; bits != 0; bits &= bits - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
            if (_movingByLayer[layer].Count <= FewShapes) still |= 1u << layer;
        }
        _stillLayers = (_stillLayers & ~layers) | still;
        _stale &= ~layers;
    }
}
