namespace Hammerlight.Platform;

/// <summary>
/// The game's single random source, seeded so that a recorded input replays exactly.
/// Integer ranges include both ends; float ranges are uniform with both ends included;
/// a probability p passes when a draw in [0, 1] is at most p.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(ulong seed = 1) => Reseed(seed);

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
        NextULong();
    }

    /// <summary>An integer from a to b, both included (the ends may come in either order).</summary>
    public int Range(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        var span = (ulong)((long)b - a + 1);
        return (int)(a + (long)(NextULong() % span));
    }

    /// <summary>A uniform float from a to b, both ends included.</summary>
    public float Range(float a, float b) => a + (b - a) * Value01();

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public float Value01() => (float)((NextULong() >> 40) / (double)((1UL << 24) - 1));

    public bool Chance(float p) => Value01() <= p;

    private ulong NextULong()
    {
        // splitmix64: small, fast and well distributed.
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
