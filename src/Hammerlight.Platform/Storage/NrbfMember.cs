namespace Hammerlight.Platform.Storage;

/// <summary>The member types a save record can hold, as the record's type table declares them.</summary>
public enum NrbfMemberKind
{
    Single,
    Int32,
    Boolean,
    String,
    SingleArray,
    Int32Array,
    StringArray,
    Int32ToSingleArrayDictionary,
}

/// <summary>
/// One member of a record to write: its name, its declared type and its value. The
/// factories keep value and kind in step, so a null array still declares its element type.
/// </summary>
public readonly struct NrbfMember
{
    private NrbfMember(string name, NrbfMemberKind kind, object? value)
    {
        Name = name;
        Kind = kind;
        Value = value;
    }

    public string Name { get; }
    public NrbfMemberKind Kind { get; }
    public object? Value { get; }

    public static NrbfMember Single(string name, float value) => new(name, NrbfMemberKind.Single, value);
    public static NrbfMember Int32(string name, int value) => new(name, NrbfMemberKind.Int32, value);
    public static NrbfMember Boolean(string name, bool value) => new(name, NrbfMemberKind.Boolean, value);
    public static NrbfMember String(string name, string? value) => new(name, NrbfMemberKind.String, value);
    public static NrbfMember SingleArray(string name, float[]? value) => new(name, NrbfMemberKind.SingleArray, value);
    public static NrbfMember Int32Array(string name, int[]? value) => new(name, NrbfMemberKind.Int32Array, value);
    public static NrbfMember StringArray(string name, string?[]? value) => new(name, NrbfMemberKind.StringArray, value);

    public static NrbfMember Int32ToSingleArrayDictionary(string name, Dictionary<int, float[]?>? value) =>
        new(name, NrbfMemberKind.Int32ToSingleArrayDictionary, value);
}
