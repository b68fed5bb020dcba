namespace Hammerlight.Platform;

/// <summary>
/// Name and tag lookups. Behaviours look the player up by name in every physics step, so
/// these must not scan the whole scene or allocate.
/// </summary>
internal sealed class SceneIndex
{
    private readonly Dictionary<string, List<GameObject>> _byName = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();

    public void Add(GameObject o)
    {
        Insert(_byName, o.Name, o);
        Insert(_byTag, o.Tag, o);
    }

    public void Remove(GameObject o)
    {
        _byName.GetValueOrDefault(o.Name)?.Remove(o);
        _byTag.GetValueOrDefault(o.Tag)?.Remove(o);
    }

    public void Rename(GameObject o, string oldName, string newName)
    {
        if (o.IsDestroyed || o.IsReserved) return;
        _byName.GetValueOrDefault(oldName)?.Remove(o);
        Insert(_byName, newName, o);
    }

    public void Retag(GameObject o, string oldTag, string newTag)
    {
        if (o.IsDestroyed || o.IsReserved) return;
        _byTag.GetValueOrDefault(oldTag)?.Remove(o);
        Insert(_byTag, newTag, o);
    }


    /// <summary>A name that copies made ahead of time will carry: its list is made now, not when the first is placed.</summary>
    public void Prepare(string name)
    {
        if (_byName.ContainsKey(name)) return;
        var list = new List<GameObject>();
        _byName[name] = list;
        _prepared.Add(list);
    }

    private readonly List<List<GameObject>> _prepared = new();

    /// <summary>Room for this many more objects under the prepared names and under every tag.</summary>
    public void EnsureRoom(int more)
    {
        foreach (var list in _prepared) list.EnsureCapacity(list.Count + more);
        foreach (var list in _byTag.Values) list.EnsureCapacity(list.Count + more);
    }

    /// <summary>
    /// Room for one more under every tag: an object that changes its tag back and forth in play
    /// (the ground under the player's feet) then grows no list.
    /// </summary>
    public void RoomForOneMorePerTag()
    {
        foreach (var list in _byTag.Values) list.EnsureCapacity(list.Count + 1);
    }

    /// <summary>A tag an object will take on in play: its list is made now, with room for one.</summary>
    public void PrepareTag(string tag)
    {
        if (!_byTag.ContainsKey(tag)) _byTag[tag] = new List<GameObject>(1);
    }

    public GameObject? FindActive(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public GameObject? FindAny(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        return list.Count > 0 ? list[0] : null;
    }

    public GameObject? FindActiveWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public void CollectActiveWithTag(string tag, List<GameObject> into)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy) into.Add(o);
        }
    }

    public IEnumerable<string> Tags => _byTag.Keys;

    public int CountActiveWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        var n = 0;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy) n++;
        }
        return n;
    }

    private static void Insert(Dictionary<string, List<GameObject>> map, string key, GameObject o)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<GameObject>();
            map[key] = list;
        }
        // Keep creation order so that the oldest object wins a lookup.
        var i = list.Count;
        while (i > 0 && list[i - 1].Id > o.Id) i--;
        list.Insert(i, o);
    }
}
