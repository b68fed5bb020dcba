using nkast.Aether.Physics2D.Collision;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The broad phase's boxes of the shapes on bodies that are not static, read once a step and
/// kept by their left edge. A trigger on no moving body (part of the level) only ever meets
/// these shapes, so they tell which of its queries would find nothing, which would find one
/// shape only, and how small a box the query can be asked with and still find the same shapes.
/// </summary>
internal sealed class MovingBoxes
{
    private ShapeBox[] _entries = new ShapeBox[64];
    private int _count;
    private float _widest;

    /// <summary>Reads the boxes of the shapes on the moving bodies among <paramref name="bodies"/>.</summary>
    public void Read(List<PhysicsBody> bodies, IBroadPhase broadPhase)
    {
        Begin();
        for (var i = 0; i < bodies.Count; i++) Add(bodies[i], broadPhase);
        ShapeBoxes.SortByLeftEdge(_entries, _count);
    }

    /// <summary>
    /// The same from the bodies whose objects are active: a body put away with its object is
    /// switched off, so the others would add nothing.
    /// </summary>
    public void Read(ActiveComponents<PhysicsBody> bodies, IBroadPhase broadPhase)
    {
        Begin();
        for (var i = 0; i < bodies.Count; i++) Add(bodies[i], broadPhase);
        ShapeBoxes.SortByLeftEdge(_entries, _count);
    }

    private void Begin()
    {
        _count = 0;
        _widest = 0f;
    }

    private void Add(PhysicsBody b, IBroadPhase broadPhase)
    {
        // A switched-off body (a pooled copy put away) has no shapes in the broad phase.
        if (b.Native is not { Enabled: true } || b.Type == BodyType.Static) return;
        var colliders = b.AttachedColliders;
        for (var c = 0; c < colliders.Count; c++)
        {
            var fixtures = colliders[c].Fixtures;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                for (var p = 0; p < fixture.ProxyCount; p++)
                {
                    if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
                    ref var e = ref _entries[_count++];
                    broadPhase.GetFatAABB(fixture.Proxies[p].ProxyId, out e.Box);
                    e.Fixture = fixture;
                    _widest = MathF.Max(_widest, e.Box.UpperBound.X - e.Box.LowerBound.X);
                }
            }
        }
    }

    /// <summary>
    /// How many moving boxes overlap <paramref name="query"/> as the broad phase tests them. With
    /// one, it is <paramref name="single"/>. With any, <paramref name="narrowed"/> is the least box
    /// that still meets every one of them where it meets the query: asked with it, the broad phase
    /// walks less of its tree and finds the same moving shapes in the same order (only level
    /// shapes it would have found are left out, and those a level trigger passes over).
    /// </summary>
    public int Meet(ref AABB query, out AABB narrowed, out Fixture? single)
    {
        narrowed = default;
        single = null;
        // The last box whose left edge is not past the right edge of the query...
        var last = ShapeBoxes.LastStartingBy(_entries, _count, query.UpperBound.X);
        // ...and back from it while a box that wide could still reach it (with a little to spare
        // for rounding: passing one over would lose a touch).
        var reach = _widest + 0.01f;
        var met = 0;
        for (var i = last; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            if (e.Box.LowerBound.X + reach < query.LowerBound.X) break;
            if (!AABB.TestOverlap(ref e.Box, ref query)) continue;
            // Where this box meets the query; the narrowed box is all of these together. Min and
            // max round nothing, so each box still meets it exactly as it met the query.
            var lower = Vector2Max(e.Box.LowerBound, query.LowerBound);
            var upper = Vector2Min(e.Box.UpperBound, query.UpperBound);
            if (met == 0)
            {
                narrowed.LowerBound = lower;
                narrowed.UpperBound = upper;
                single = e.Fixture;
            }
            else
            {
                narrowed.LowerBound = Vector2Min(narrowed.LowerBound, lower);
                narrowed.UpperBound = Vector2Max(narrowed.UpperBound, upper);
                single = null;
            }
            met++;
        }
        return met;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static nkast.Aether.Physics2D.Common.Vector2 Vector2Min(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b) =>
        new(a.X < b.X ? a.X : b.X, a.Y < b.Y ? a.Y : b.Y);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static nkast.Aether.Physics2D.Common.Vector2 Vector2Max(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b) =>
        new(a.X > b.X ? a.X : b.X, a.Y > b.Y ? a.Y : b.Y);
}
