using System.Numerics;

namespace Hammerlight.Platform.Physics;

/// <summary>The touching collider pairs of one step, in the order they were found, with fast lookup.</summary>
internal sealed class PairSet
{
    internal readonly struct Pair
    {
        public Pair(long key, Collider a, Collider b, Vector2 normal)
        {
            Key = key;
            A = a;
            B = b;
            Normal = normal;
        }

        public long Key { get; }
        public Collider A { get; }
        public Collider B { get; }
        public Vector2 Normal { get; }
    }

    private readonly List<Pair> _pairs = new();
    private readonly HashSet<long> _keys = new(MixedKey.Instance);

    public int Count => _pairs.Count;

    public Pair this[int i] => _pairs[i];

    public static long KeyOf(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public bool Contains(long key) => _keys.Contains(key);

    public void Add(Collider a, Collider b, Vector2 normal)
    {
        var key = KeyOf(a, b);
        if (!_keys.Add(key)) return;
        _pairs.Add(new Pair(key, a, b, normal));
    }

    public void Clear()
    {
        _pairs.Clear();
        _keys.Clear();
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
