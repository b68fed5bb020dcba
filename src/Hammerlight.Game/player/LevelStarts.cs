/*
 * Maps a level number to a spawn point and music name through a fixed, read-only table that Find
 * indexes directly, so a lookup changes no state and needs no setup.
 */
namespace Hammerlight.Game.Player;

/// <summary>Where the player stands when each level scene starts, and the music it plays there.</summary>
public static class LevelStarts
{
    /// <summary>
    /// Music is null only in the fallback that Find builds for a level outside the table; each
    /// table row names a track.
    /// </summary>
    public readonly record struct Start(float X, float Y, string? Music);

    /// <summary>
    /// Row position is the level number: Find(2) gives (-37.2, -39.6) with "level2". Inserting or
    /// reordering rows therefore shifts the start of every later level.
    /// </summary>
    private static readonly Start[] Table =
    {
        new(-30f, 1.3f, "final"),
        new(-30.5f, 1.5f, "level1"),
        new(-37.2f, -39.6f, "level2"),
        new(-32.89f, -40.933f, "level1"),
        new(-34.26597f, -39.65588f, "level2"),
        new(-45.15223f, -16.24578f, "level1"),
        new(-32.00996f, -39.60389f, "level2"),
        new(-30.09f, 1.54f, "level1"),
        new(-30.09f, 1.54f, "level2"),
        new(-30.09f, 1.54f, "level1"),
        new(-30.02434f, 1.225048f, "level2"),
        new(-29.80793f, 0.462722f, "level1"),
        new(-29.67461f, 0.2306852f, "level2"),
        new(-29.67461f, 0.2306852f, "level1"),
        new(-29.82321f, -0.460614f, "level2"),
        new(-28.78489f, -0.229847f, "level1"),
        new(-27.72602f, -2.662108f, "level2"),
        new(-27.39394f, -3.016081f, "level1"),
        new(-27.28f, -2.4096f, "level2"),
        new(-26.87659f, -1.91063f, "level1"),
        new(-28.07163f, -2.199462f, "level2"),
        new(-27.02304f, -1.974822f, "level1"),
        new(-28.11779f, -2.599926f, "level2"),
        new(-27.67085f, -1.788533f, "level1"),
        new(-29.45623f, -2.041645f, "level2"),
        new(-27.37719f, -1.981769f, "level2"),
    };

    /// <summary>
    /// Index of the last of the 26 rows. Find checks Table.Length instead, so this must be kept in
    /// step by hand when rows are added.
    /// </summary>
    public const int LastLevel = 25;

    /// <summary>The start of a level; outside 0 to 25, (0, 0) in silence.</summary>
    public static Start Find(int level) => level >= 0 && level < Table.Length ? Table[level] : new Start(0f, 0f, null);
}
