namespace Hammerlight.Platform;

/// <summary>The platform log: short texts, no levels. Kept in memory and passed to an optional sink.</summary>
public sealed class GameLog
{
    private const int MostLines = 10_000;

    // Room for the most lines kept from the start: growing the list as a session goes on would make garbage in play.
    private readonly List<string> _lines = new(MostLines);

    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    public void Write(string text)
    {
        // Bound the memory a long session can use; the sink still sees everything.
        if (_lines.Count >= MostLines) _lines.RemoveRange(0, MostLines / 2);
        _lines.Add(text);
        Sink?.Invoke(text);
    }
}
