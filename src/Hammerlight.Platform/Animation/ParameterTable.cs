namespace Hammerlight.Platform.Animation;

/// <summary>
/// An animator's named values (its bools, its integers, the triggers set this frame). The names
/// asked for are nearly always the very strings the table holds (the game's and the controller's
/// literals), so a look-up compares references first and characters only when that finds none:
/// the conditions read every frame hash no names.
/// </summary>
internal sealed class ParameterTable<T> where T : struct
{
    private string[] _names;
    private T[] _values;
    private int _count;

    public ParameterTable(int room)
    {
        _names = new string[room];
        _values = new T[room];
    }

    public bool TryGet(string name, out T value)
    {
        var i = IndexOf(name);
        value = i >= 0 ? _values[i] : default;
        return i >= 0;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public void Set(string name, T value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = name;
        }
        _values[i] = value;
    }

    public void Remove(string name)
    {
        var i = IndexOf(name);
        if (i < 0) return;
        // The order of the names means nothing: the last one takes the gap.
        _count--;
        _names[i] = _names[_count];
        _values[i] = _values[_count];
        _names[_count] = null!;
    }

    public void Clear()
    {
        if (_count == 0) return;
        Array.Clear(_names, 0, _count);
        _count = 0;
    }

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var names = _names;
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(names[i], name)) return i;
        }
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
