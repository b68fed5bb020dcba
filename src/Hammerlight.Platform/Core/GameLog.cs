namespace Hammerlight.Platform;

/// <summary>The platform log: short texts, no levels. Kept in memory and passed to an optional sink.</summary>
public sealed class GameLog
{
    private readonly List<string> _lines = new();

    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string text)
    {
        // Bound the memory a long session can use; the sink still sees everything.
        if (_lines.Count >= 10_000) _lines.RemoveRange(0, 5_000);
        _lines.Add(text);
        Sink?.Invoke(text);
    }
}
