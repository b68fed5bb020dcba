/*
 * Gives the build callback of NrbfRecordReader.Read typed values from one decoded class record.
 * Each accessor passes the member name through Present, fetches the value from the record and, for
 * arrays, checks type and length before GetArray copies the elements out. A failed check throws
 * DamagedRecordException, which Read turns into null and a reason, so call the accessors inside
 * that callback.
 */
using System.Formats.Nrbf;

namespace Hammerlight.Platform.Storage;

/// <summary>
/// Typed, checked access to the members of a decoded record. Every accessor refuses a
/// missing member, a member of another type and an array longer than the caller allows,
/// before anything is allocated for it.
/// </summary>
public sealed class NrbfFields
{
    private readonly ClassRecord _record;

    internal NrbfFields(ClassRecord record) => _record = record;

    public float Single(string name) => _record.GetSingle(Present(name));
    public int Int32(string name) => _record.GetInt32(Present(name));
    public bool Boolean(string name) => _record.GetBoolean(Present(name));
    public string? String(string name) => _record.GetString(Present(name));

    /// <summary>
    /// A null array comes back as null even when minLength is above 0; the caller has to handle
    /// that case.
    /// </summary>
    public float[]? SingleArray(string name, int maxLength, int minLength = 0) =>
        Primitives<float>(_record.GetArrayRecord(Present(name)), name, minLength, maxLength);

    public int[]? Int32Array(string name, int maxLength, int minLength = 0) =>
        Primitives<int>(_record.GetArrayRecord(Present(name)), name, minLength, maxLength);

    public string?[]? StringArray(string name, int maxLength)
    {
        var array = _record.GetArrayRecord(Present(name));
        if (array == null) return null;
        if (array is not SZArrayRecord<string?> strings) throw Damaged(name, "is not a string array");
        CheckLength(strings.Length, name, 0, maxLength);
        return strings.GetArray();
    }

    /// <summary>
    /// The int-to-float-array dictionary in the runtime library's serialized form
    /// (KeyValuePairs present only once it has held entries). A null dictionary reads as empty;
    /// an entry's value may be null, as the format allows.
    /// </summary>
    public Dictionary<int, float[]?> Int32ToSingleArrayDictionary(string name, int maxEntries, int maxValueLength)
    {
        var record = _record.GetClassRecord(Present(name));
        var result = new Dictionary<int, float[]?>();
        if (record == null) return result;
        // The full name includes the generic arguments, so a dictionary with other key or value
        // types is refused here too.
        if (record.TypeName.FullName != NrbfSystemTypes.Dictionary) throw Damaged(name, "is not an int to float array dictionary");
        // NrbfWriter leaves this member out for an empty dictionary, so its absence means no
        // entries, not damage.
        if (!record.HasMember("KeyValuePairs")) return result;

        var pairsRecord = record.GetArrayRecord("KeyValuePairs");
        if (pairsRecord == null) return result;
        if (pairsRecord is not SZArrayRecord<SerializationRecord> pairs) throw Damaged(name, "has entries of the wrong kind");
        CheckLength(pairs.Length, name, 0, maxEntries);
        foreach (var entry in pairs.GetArray())
        {
            // A null entry fails this pattern as well, so it counts as damage.
            if (entry is not ClassRecord pair || pair.TypeName.FullName != NrbfSystemTypes.KeyValuePair)
                throw Damaged(name, "has an entry that is not a key and value");
            var key = pair.GetInt32(Present(pair, "key"));
            var value = Primitives<float>(pair.GetArrayRecord(Present(pair, "value")), name, 0, maxValueLength);
            // TryAdd, because the ArgumentException Add throws on a repeated key is not one that
            // NrbfRecordReader.Read catches.
            if (!result.TryAdd(key, value)) throw Damaged(name, "holds key " + key + " twice");
        }
        return result;
    }

    private static T[]? Primitives<T>(ArrayRecord? array, string name, int minLength, int maxLength) where T : unmanaged
    {
        if (array == null) return null;
        if (array is not SZArrayRecord<T> typed) throw Damaged(name, "is not an array of " + typeof(T).Name);
        CheckLength(typed.Length, name, minLength, maxLength);
        return typed.GetArray();
    }

    /// <summary>
    /// Both limits are inclusive: with 2 and 8, lengths 2 to 8 pass, while 1 and 9 throw.
    /// </summary>
    private static void CheckLength(int length, string name, int minLength, int maxLength)
    {
        if (length > maxLength) throw Damaged(name, "holds " + length + " elements, more than " + maxLength);
        if (length < minLength) throw Damaged(name, "holds " + length + " elements, fewer than " + minLength);
    }

    private string Present(string name) => Present(_record, name);

    /// <summary>
    /// Returns the name itself so the check fits inside the getter call. Without it a missing
    /// member would raise the decoder's KeyNotFoundException, which NrbfRecordReader.Read lets
    /// through.
    /// </summary>
    private static string Present(ClassRecord record, string name) =>
        record.HasMember(name) ? name : throw new DamagedRecordException("member " + name + " is missing");

    private static DamagedRecordException Damaged(string name, string what) => new("member " + name + " " + what);
}
