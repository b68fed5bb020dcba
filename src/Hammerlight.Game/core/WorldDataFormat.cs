using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Core;

/// <summary>How a <see cref="WorldData"/> is laid out in a level's "player" + number file.</summary>
public static class WorldDataFormat
{
    public const string ClassName = "WorldData";

    /// <summary>Far more names than any level has diamonds or dialogue triggers.</summary>
    public const int MaxNames = 4096;

    public static byte[] Encode(WorldData data, string libraryName) => NrbfWriter.Write(libraryName, ClassName,
    [
        NrbfMember.StringArray("diamond", data.diamond),
        NrbfMember.StringArray("dialogues", data.dialogues),
        NrbfMember.Boolean("newGame", data.newGame),
    ]);

    /// <summary>The record in <paramref name="bytes"/>, or null with the reason it cannot be one.</summary>
    public static WorldData? Decode(byte[] bytes, out string? problem) =>
        NrbfRecordReader.Read(bytes, ClassName, Build, out problem);

    private static WorldData Build(NrbfFields f) => new()
    {
        diamond = f.StringArray("diamond", MaxNames),
        dialogues = f.StringArray("dialogues", MaxNames),
        newGame = f.Boolean("newGame"),
    };
}
