using System.Numerics;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// The touching collider pairs of one step, in the order they were found, with fast lookup.
/// The lookup is only built when it is asked for: in a steady step every touch is met in the
/// order of the step before and needs none.
/// </summary>
internal sealed class PairSet
{
    internal readonly struct Pair
    {
        public Pair(long key, Collider a, Collider b, Vector2 normal, bool wasTouching)
        {
            Key = key;
            A = a;
            B = b;
            Normal = normal;
            WasTouching = wasTouching;
        }

        public long Key { get; }
        public Collider A { get; }
        public Collider B { get; }
        public Vector2 Normal { get; }

        /// <summary>The pair touched in the step before too (its event is a stay, not a begin).</summary>
        public bool WasTouching { get; }
    }

    /// <summary>Room for the pairs of a busy level from the start, so the sets do not grow in play.</summary>
    private const int PairsReady = 256;

    private readonly List<Pair> _pairs = new(PairsReady);
    private readonly Dictionary<long, int> _keys = new(PairsReady, MixedKey.Instance);
    private bool _indexed;

    public int Count => _pairs.Count;

    public Pair this[int i] => _pairs[i];

    public static long KeyOf(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public bool Contains(long key) => IndexOf(key) >= 0;

    /// <summary>Where the pair with this key is, or -1.</summary>
    public int IndexOf(long key)
    {
        EnsureIndex();
        return _keys.TryGetValue(key, out var at) ? at : -1;
    }

    public void Add(Collider a, Collider b, Vector2 normal) => Add(KeyOf(a, b), a, b, normal, false);

    /// <summary>Adds the pair unless it is already in; the first one found keeps its place and normal.</summary>
    public bool Add(long key, Collider a, Collider b, Vector2 normal, bool wasTouching)
    {
        EnsureIndex();
        if (!_keys.TryAdd(key, _pairs.Count)) return false;
        _pairs.Add(new Pair(key, a, b, normal, wasTouching));
        return true;
    }

    /// <summary>Adds a pair the caller knows is not in yet (checked only once the lookup is built anyway).</summary>
    public bool AddNew(long key, Collider a, Collider b, Vector2 normal, bool wasTouching)
    {
        if (_indexed && !_keys.TryAdd(key, _pairs.Count)) return false;
        _pairs.Add(new Pair(key, a, b, normal, wasTouching));
        return true;
    }

    public void Clear()
    {
        _pairs.Clear();
        if (_indexed) _keys.Clear();
        _indexed = false;
    }

    private void EnsureIndex()
    {
        if (_indexed) return;
        _indexed = true;
        for (var i = 0; i < _pairs.Count; i++) _keys.TryAdd(_pairs[i].Key, i);
    }

    /// <summary>
    /// A long's own hash is its two halves xor-ed, so pairs of colliders made one after another
    /// (a row of crates, a pool's copies) would share a few hash codes; mixing the bits spreads them.
    /// </summary>
    private sealed class MixedKey : IEqualityComparer<long>
    {
        public static readonly MixedKey Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key)
        {
            var h = (ulong)key * 0x9E3779B97F4A7C15UL;
            return (int)(h >> 32) ^ (int)h;
        }
    }
}
