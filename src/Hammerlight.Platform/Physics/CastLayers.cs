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
    private readonly List<Fixture>[] _byLayer = new List<Fixture>[32];
    private uint _stale = uint.MaxValue;

    public CastLayers(List<Collider> colliders)
    {
        _colliders = colliders;
        for (var i = 0; i < _byLayer.Length; i++) _byLayer[i] = new List<Fixture>(4);
    }

    /// <summary>Shapes on these layers (one bit a layer) came, went or moved between layers.</summary>
    public void Changed(uint layers) => _stale |= layers;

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
        var count = 0;
        for (var bits = mask; bits != 0; bits &= bits - 1)
        {
            count += _byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)].Count;
            if (count > FewShapes) return false;
        }
        var tie = false;
        for (var bits = mask; bits != 0; bits &= bits - 1)
        {
            var list = _byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            for (var i = 0; i < list.Count; i++)
            {
                var fixture = list[i];
                if (fixture.IsSensor && !hitTriggers) continue;
                // Only shapes in the broad phase can be met by its walk (a body switched off has none).
                var proxies = fixture.Proxies;
                for (var p = 0; p < fixture.ProxyCount; p++)
                {
                    if (!fixture.RayCast(out var output, ref input, proxies[p].ChildIndex)) continue;
                    var fraction = output.Fraction;
                    if (fraction < best)
                    {
                        best = fraction;
                        hit = fixture;
                        point = (1f - fraction) * input.Point1 + fraction * input.Point2;
                        normal = output.Normal;
                        tie = false;
                    }
                    else if (fraction == best) tie = true;
                }
            }
        }
        if (!tie) return true;
        best = 2f;
        hit = null;
        return false;
    }

    private void Refresh(uint layers)
    {
        for (var bits = layers; bits != 0; bits &= bits - 1)
            _byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)].Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var fixtures = _colliders[i].Fixtures;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var category = (uint)fixtures[f].CollisionCategories;
                if ((category & layers) != 0)
                    _byLayer[System.Numerics.BitOperations.TrailingZeroCount(category)].Add(fixtures[f]);
            }
        }
        _stale &= ~layers;
    }
}
