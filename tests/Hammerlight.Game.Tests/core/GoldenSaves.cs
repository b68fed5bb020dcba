/*
 * Supplies the reference save files as bytes, together with records holding the values they
 * contain. The round-trip tests take `Players` and `Worlds` as theory data, and the fuzz tests
 * take the raw bytes as a starting point. Records are built anew on each call, so a test may alter
 * the one it gets.
 */
using Hammerlight.Game.Core;
using Hammerlight.Platform.Content;

namespace Hammerlight.Game.Tests.Core;

/// <summary>The four reference save files and the values they were written from.</summary>
internal static class GoldenSaves
{
    /// <summary>
    /// Passed to the encoders as the library name; changing it breaks the byte-for-byte
    /// comparisons.
    /// </summary>
    public const string Library = "GameScripts, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The files lie in a folder beside the repository root, so these tests need that folder as
    /// well as the repository.
    /// </summary>
    public static string PathOf(string file) =>
        System.IO.Path.Combine(ContentLocator.RepositoryRoot()!, "..", "shared", "testdata", "nrbf", file);

    public static byte[] Bytes(string file) => File.ReadAllBytes(PathOf(file));

    /// <summary>
    /// Null arrays and the zero-filled `hasBottles` are distinct in the file, so null must not be
    /// swapped for an empty array here.
    /// </summary>
    public static PlayerData NewGame() => new()
    {
        diamonds = 0, lives = 3, level = 1, weapon = 0, usableHearts = 3, size = 0, nextLevel = 1, currentLevel = 1,
        bulletCount = 0, checkpoints = null, beginLevel = null, hasWeapons = null, hasBottles = [0, 0, 0, 0],
        newGame = true, hasFinishedGame = false, dic = new(), diamond = null, dialogues = null,
        levelsCheck = 0, hasMadeBottles = 0, language = "el",
    };

    /// <summary>
    /// Sets every array and uses fractions, negatives and Greek text, whose UTF-8 length in bytes
    /// exceeds its length in characters.
    /// </summary>
    public static PlayerData Full()
    {
        var dic = new Dictionary<int, float[]?>();
        // Key 1 goes in before key 7; the order matters, since `SaveRecordAssert` compares the
        // keys in sequence.
        dic.Add(1, [10.5f, -4f, 0.25f]);
        dic.Add(7, [3.14159f]);
        return new()
        {
            diamonds = 123.5f, lives = 2.5f, level = 3, weapon = 2, usableHearts = 5, size = 7, nextLevel = 4,
            currentLevel = 3, bulletCount = 42, checkpoints = [1.5f, -2f], beginLevel = [-30f, 1.3f],
            hasWeapons = [1, 0, 1, 1, 0, 0, 1, 2], hasBottles = [1, 2, 3, 4], newGame = false, hasFinishedGame = true,
            dic = dic, diamond = [1, 0, 1, 1], dialogues = ["Hello traveller", "Γειά σου"],
            levelsCheck = 6, hasMadeBottles = 2, language = "en",
        };
    }

    public static WorldData Filled() => new()
    {
        diamond = ["Diamond (1)", "Diamond (2)"], dialogues = ["Dialogue A"], newGame = false,
    };

    public static WorldData Empty() => new() { diamond = [], dialogues = [], newGame = true };

    public static TheoryData<string, PlayerData> Players => new()
    {
        { "playerdata_a_newgame.bin", NewGame() },
        { "playerdata_b_full.bin", Full() },
    };

    public static TheoryData<string, WorldData> Worlds => new()
    {
        { "worlddata_c_filled.bin", Filled() },
        { "worlddata_d_empty.bin", Empty() },
    };
}
