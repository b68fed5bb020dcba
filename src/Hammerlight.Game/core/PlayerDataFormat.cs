using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Core;

/// <summary>How a <see cref="PlayerData"/> is laid out in "player.me": its members, in order, and their limits.</summary>
public static class PlayerDataFormat
{
    public const string ClassName = "PlayerData";

    // The game only ever holds a two-number checkpoint and door position, eight weapons and
    // four bottle stocks; a record with other lengths would break the level start.
    public const int PositionLength = 2;
    public const int WeaponCount = 8;
    public const int BottleKinds = 4;
    public const int MaxListLength = 4096;
    public const int MaxDictionaryEntries = 1024;

    public static byte[] Encode(PlayerData data, string libraryName) => NrbfWriter.Write(libraryName, ClassName,
    [
        NrbfMember.Single("diamonds", data.diamonds),
        NrbfMember.Single("lives", data.lives),
        NrbfMember.Int32("level", data.level),
        NrbfMember.Int32("weapon", data.weapon),
        NrbfMember.Int32("usableHearts", data.usableHearts),
        NrbfMember.Int32("size", data.size),
        NrbfMember.Int32("nextLevel", data.nextLevel),
        NrbfMember.Int32("currentLevel", data.currentLevel),
        NrbfMember.Int32("bulletCount", data.bulletCount),
        NrbfMember.SingleArray("checkpoints", data.checkpoints),
        NrbfMember.SingleArray("beginLevel", data.beginLevel),
        NrbfMember.Int32Array("hasWeapons", data.hasWeapons),
        NrbfMember.Int32Array("hasBottles", data.hasBottles),
        NrbfMember.Boolean("newGame", data.newGame),
        NrbfMember.Boolean("hasFinishedGame", data.hasFinishedGame),
        NrbfMember.Int32ToSingleArrayDictionary("dic", data.dic),
        NrbfMember.SingleArray("diamond", data.diamond),
        NrbfMember.StringArray("dialogues", data.dialogues),
        NrbfMember.Int32("levelsCheck", data.levelsCheck),
        NrbfMember.Int32("hasMadeBottles", data.hasMadeBottles),
        NrbfMember.String("language", data.language),
    ]);

    /// <summary>The record in <paramref name="bytes"/> as the game can use it, or null with the reason it cannot.</summary>
    public static PlayerData? Decode(byte[] bytes, out string? problem)
    {
        var record = DecodeAny(bytes, out problem);
        if (record == null) return null;
        problem = RefusalOf(record);
        return problem == null ? record : null;
    }

    /// <summary>
    /// Any well-formed player record, also one whose arrays have lengths the game cannot use
    /// (for a tool that shows records); null with the reason when it is not one at all.
    /// </summary>
    public static PlayerData? DecodeAny(byte[] bytes, out string? problem) =>
        NrbfRecordReader.Read(bytes, ClassName, Build, out problem);

    /// <summary>Why the game would refuse this record, or null: its positions, weapons and bottles must have their exact lengths.</summary>
    public static string? RefusalOf(PlayerData d) =>
        Length("checkpoints", d.checkpoints?.Length, PositionLength)
        ?? Length("beginLevel", d.beginLevel?.Length, PositionLength)
        ?? Length("hasWeapons", d.hasWeapons?.Length, WeaponCount)
        ?? Length("hasBottles", d.hasBottles?.Length, BottleKinds);

    private static string? Length(string name, int? length, int wanted) =>
        length == null || length == wanted ? null
        : "member " + name + " holds " + length + " elements, " + (length > wanted ? "more" : "fewer") + " than " + wanted;

    // Every list is bounded before it is allocated (a few bytes can claim millions of empty
    // entries); the exact lengths the game needs are checked afterwards.
    private static PlayerData Build(NrbfFields f) => new()
    {
        diamonds = f.Single("diamonds"),
        lives = f.Single("lives"),
        level = f.Int32("level"),
        weapon = f.Int32("weapon"),
        usableHearts = f.Int32("usableHearts"),
        size = f.Int32("size"),
        nextLevel = f.Int32("nextLevel"),
        currentLevel = f.Int32("currentLevel"),
        bulletCount = f.Int32("bulletCount"),
        checkpoints = f.SingleArray("checkpoints", MaxListLength),
        beginLevel = f.SingleArray("beginLevel", MaxListLength),
        hasWeapons = f.Int32Array("hasWeapons", MaxListLength),
        hasBottles = f.Int32Array("hasBottles", MaxListLength),
        newGame = f.Boolean("newGame"),
        hasFinishedGame = f.Boolean("hasFinishedGame"),
        dic = f.Int32ToSingleArrayDictionary("dic", MaxDictionaryEntries, MaxListLength),
        diamond = f.SingleArray("diamond", MaxListLength),
        dialogues = f.StringArray("dialogues", MaxListLength),
        levelsCheck = f.Int32("levelsCheck"),
        hasMadeBottles = f.Int32("hasMadeBottles"),
        language = f.String("language"),
    };
}
