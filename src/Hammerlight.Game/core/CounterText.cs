namespace Hammerlight.Game.Core;

/// <summary>
/// The text of one kind of counter label (a prefix, the count, a suffix), kept per count once
/// made: a counter that goes up and down in play shows texts it has shown before without making
/// them again. Counts outside the kept range (more than 999 either side of 0), and fractions, are made each time.
/// </summary>
public sealed class CounterText
{
    private const int Kept = 1000;

    private readonly string _prefix;
    private readonly string _suffix;
    private readonly string?[] _texts = new string?[2 * Kept - 1];

    public CounterText(string prefix, string suffix)
    {
        _prefix = prefix;
        _suffix = suffix;
    }

    public string Of(int count)
    {
        if (count <= -Kept || count >= Kept) return _prefix + Counters.Int(count) + _suffix;
        return _texts[count + Kept - 1] ??= _prefix + Counters.Int(count) + _suffix;
    }

    /// <summary>Whole counts read as integers do (12, not 12.0), so they share the kept texts; -0 keeps its sign.</summary>
    public string Of(float count)
    {
        if (count > -Kept && count < Kept && count == MathF.Floor(count) && !(count == 0f && float.IsNegative(count))) return Of((int)count);
        return _prefix + Counters.Float(count) + _suffix;
    }
}
