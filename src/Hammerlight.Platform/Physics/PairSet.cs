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

    private Pair[] _pairs = new Pair[PairsReady];
    private int _count;

    // The lookup: open addressing over slots stamped with the round that filled them, so that
    // emptying it for the next step is one increment, not a sweep over every slot.
    private long[] _slotKeys = new long[PairsReady * 2];
    private int[] _slotAt = new int[PairsReady * 2];
    private int[] _slotRound = new int[PairsReady * 2];
    private int _round = 1;
    private bool _indexed;

    public int Count => _count;

    public Pair this[int i] => (uint)i < (uint)_count ? _pairs[i] : throw new ArgumentOutOfRangeException(nameof(i));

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
        var mask = _slotKeys.Length - 1;
        for (var s = Slot(key, mask); _slotRound[s] == _round; s = (s + 1) & mask)
        {
            if (_slotKeys[s] == key) return _slotAt[s];
        }
        return -1;
    }

    public void Add(Collider a, Collider b, Vector2 normal) => Add(KeyOf(a, b), a, b, normal, false);

    /// <summary>Adds the pair unless it is already in; the first one found keeps its place and normal.</summary>
    public bool Add(long key, Collider a, Collider b, Vector2 normal, bool wasTouching)
    {
        EnsureIndex();
        if (!Index(key, _count)) return false;
        Append(new Pair(key, a, b, normal, wasTouching));
        return true;
    }

    /// <summary>Adds a pair the caller knows is not in yet (checked only once the lookup is built anyway).</summary>
    public bool AddNew(long key, Collider a, Collider b, Vector2 normal, bool wasTouching)
    {
        if (_indexed && !Index(key, _count)) return false;
        Append(new Pair(key, a, b, normal, wasTouching));
        return true;
    }

    /// <summary>Empties the set; the pairs' old entries are written over as new ones come.</summary>
    public void Clear()
    {
        _count = 0;
        if (_indexed && ++_round == int.MaxValue)
        {
            Array.Clear(_slotRound);
            _round = 1;
        }
        _indexed = false;
    }

    private void Append(in Pair p)
    {
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _count * 2);
        _pairs[_count++] = p;
    }

    private void EnsureIndex()
    {
        if (_indexed) return;
        _indexed = true;
        for (var i = 0; i < _count; i++) Index(_pairs[i].Key, i);
    }

    /// <summary>Puts the key in the lookup at <paramref name="at"/>; false when it is in already (it keeps its first place).</summary>
    private bool Index(long key, int at)
    {
        // Kept at most half full, so a search ends soon at an empty slot.
        if ((_count + 1) * 2 > _slotKeys.Length) Grow();
        var mask = _slotKeys.Length - 1;
        var s = Slot(key, mask);
        for (; _slotRound[s] == _round; s = (s + 1) & mask)
        {
            if (_slotKeys[s] == key) return false;
        }
        _slotRound[s] = _round;
        _slotKeys[s] = key;
        _slotAt[s] = at;
        return true;
    }

    private void Grow()
    {
        var size = _slotKeys.Length * 2;
        var keys = _slotKeys;
        var ats = _slotAt;
        var rounds = _slotRound;
        _slotKeys = new long[size];
        _slotAt = new int[size];
        _slotRound = new int[size];
        var mask = size - 1;
        for (var i = 0; i < keys.Length; i++)
        {
            if (rounds[i] != _round) continue;
            var s = Slot(keys[i], mask);
            while (_slotRound[s] == _round) s = (s + 1) & mask;
            _slotRound[s] = _round;
            _slotKeys[s] = keys[i];
            _slotAt[s] = ats[i];
        }
    }

    /// <summary>
    /// Pairs of colliders made one after another (a row of crates, a pool's copies) have keys
    /// that differ in a few low bits; multiplying spreads them over the slots.
    /// </summary>
    private static int Slot(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;
}
