namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// FNV-1a over a name: the seed for a clip's noise, the same on every run and machine
/// (unlike string.GetHashCode, which changes per process).
/// </summary>
public static class StableHash
{
    public static uint Of(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return hash;
    }
}
