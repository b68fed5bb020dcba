namespace Hammerlight.Platform.Storage;

public enum SaveFileReadStatus
{
    /// <summary>There is no such file: a new game, or a level never visited.</summary>
    Missing,
    Read,
    /// <summary>The file is larger than any save record: damaged, worth setting aside.</summary>
    TooLarge,
    /// <summary>The file is empty, or not a regular file (a device, a pipe): nothing a save could be.</summary>
    Empty,
    /// <summary>The file could not be read (permissions, a device error); it may be fine.</summary>
    Unreadable,
}

/// <summary>What reading a save file gave: the bytes, or why there are none.</summary>
public readonly record struct SaveFileRead(SaveFileReadStatus Status, byte[]? Bytes, string? Problem)
{
    public static SaveFileRead Missing => new(SaveFileReadStatus.Missing, null, null);
}
