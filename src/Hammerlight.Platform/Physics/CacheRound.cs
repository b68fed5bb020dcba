namespace Hammerlight.Platform.Physics;

/// <summary>
/// The round of a cache whose answers all go stale at once (a shape left the world): an entry
/// counts only while it carries the cache's current round, so moving the round on forgets them all.
/// </summary>
internal static class CacheRound
{
    public const int First = 1;

    /// <summary>Moves <paramref name="round"/> on; should it ever come full circle, <paramref name="entries"/> are cleared so that no old entry can match.</summary>
    public static void Next(ref int round, Array entries)
    {
        if (++round != int.MaxValue) return;
        Array.Clear(entries);
        round = First;
    }
}
