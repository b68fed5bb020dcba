namespace Hammerlight.Platform;

/// <summary>
/// The components of one kind whose objects are active, kept in the order they joined the
/// scene, so a frame phase walks only those and in the order a walk over all of them would.
/// Objects turned on or off while the phase walks are met, or not, just as in that full walk.
/// </summary>
internal sealed class ActiveComponents<T> where T : Component
{
    private readonly List<T> _items = new();
    private int _cursor = -1;

    public void Add(T c)
    {
        var at = Find(c);
        if (at >= 0) return;
        at = ~at;
        _items.Insert(at, c);
        // Joined behind the walk: a full walk would have passed its place already.
        if (at <= _cursor) _cursor++;
    }

    public void Remove(T c)
    {
        var at = Find(c);
        if (at < 0) return;
        _items.RemoveAt(at);
        if (at <= _cursor) _cursor--;
    }

    /// <summary>
    /// The next component of a walk, starting from the first after <see cref="EndWalk"/>;
    /// objects may be turned on or off by what the walk calls.
    /// </summary>
    public bool Next(out T item)
    {
        _cursor++;
        if (_cursor < _items.Count)
        {
            item = _items[_cursor];
            return true;
        }
        _cursor = -1;
        item = null!;
        return false;
    }

    /// <summary>Takes the component the walk is on out of the list.</summary>
    public void RemoveCurrent()
    {
        _items.RemoveAt(_cursor);
        _cursor--;
    }

    public int Count => _items.Count;

    /// <summary>The components in order, for a walk that turns nothing on or off.</summary>
    public T this[int index] => _items[index];

    private int _members;

    /// <summary>Room for this many more components than the scene holds of this kind.</summary>
    public void EnsureRoom(int more) => _items.EnsureCapacity(Math.Max(_items.Count, _members) + more);

    /// <summary>
    /// One more component of this kind is in the scene: the list keeps room for all of them, so
    /// a pooled copy switched on in play for the first time grows nothing.
    /// </summary>
    public void MemberJoined() => _items.EnsureCapacity(++_members);

    public void Clear()
    {
        _items.Clear();
        _cursor = -1;
    }

    private int Find(T c)
    {
        int lo = 0, hi = _items.Count - 1;
        var order = c.SceneOrder;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var o = _items[mid].SceneOrder;
            if (o == order) return mid;
            if (o < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}
