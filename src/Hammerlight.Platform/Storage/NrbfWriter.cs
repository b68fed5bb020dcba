using System.Text;
using static Hammerlight.Platform.Storage.NrbfRecordType;

namespace Hammerlight.Platform.Storage;

/// <summary>
/// Writes one record as a binary record stream, laid out the way the classic .NET object serializer
/// lays it out, so files we write match the ones it wrote byte for byte: root id 1,
/// library id 2, then one counter; arrays and the dictionary get ids when first met and are
/// written after the root, first in first out; strings are written where they stand.
/// Every value gets its own record even when two members share one instance (an empty
/// list's array, say), so the bytes depend on the values alone.
/// </summary>
public sealed class NrbfWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly BinaryWriter _out;
    private readonly Queue<(int Id, object Value)> _pending = new();
    private int _nextId = LibraryId + 1;

    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>The bytes of a file holding one object of class <paramref name="className"/>.</summary>
    public static byte[] Write(string libraryName, string className, IReadOnlyList<NrbfMember> members)
    {
        using var stream = new MemoryStream();
        var writer = new NrbfWriter(stream);
        writer.WriteAll(libraryName, className, members);
        writer._out.Flush();
        return stream.ToArray();
    }

    private void WriteAll(string libraryName, string className, IReadOnlyList<NrbfMember> members)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(RootId);
        _out.Write(-1); // no header id
        _out.Write(1); // major version
        _out.Write(0); // minor version

        _out.Write(BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(libraryName);

        WriteRoot(className, members);
        while (_pending.Count > 0)
        {
            var (id, value) = _pending.Dequeue();
            WriteReferenced(id, value);
        }
        _out.Write(MessageEnd);
    }

    private void WriteRoot(string className, IReadOnlyList<NrbfMember> members)
    {
        _out.Write(ClassWithMembersAndTypes);
        _out.Write(RootId);
        _out.Write(className);
        _out.Write(members.Count);
        foreach (var member in members) _out.Write(member.Name);
        foreach (var member in members) _out.Write(MemberTypeByte(member.Kind));
        foreach (var member in members) WriteAdditionalInfo(member.Kind);
        _out.Write(LibraryId);

        foreach (var member in members) WriteMemberValue(member);
    }

    private static byte MemberTypeByte(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Single or NrbfMemberKind.Int32 or NrbfMemberKind.Boolean => TypePrimitive,
        NrbfMemberKind.String => TypeString,
        NrbfMemberKind.SingleArray or NrbfMemberKind.Int32Array => TypePrimitiveArray,
        NrbfMemberKind.StringArray => TypeStringArray,
        NrbfMemberKind.Int32ToSingleArrayDictionary => TypeSystemClass,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private void WriteAdditionalInfo(NrbfMemberKind kind)
    {
        switch (kind)
        {
            case NrbfMemberKind.Single or NrbfMemberKind.SingleArray: _out.Write(PrimitiveSingle); break;
            case NrbfMemberKind.Int32 or NrbfMemberKind.Int32Array: _out.Write(PrimitiveInt32); break;
            case NrbfMemberKind.Boolean: _out.Write(PrimitiveBoolean); break;
            case NrbfMemberKind.Int32ToSingleArrayDictionary: _out.Write(NrbfSystemTypes.Dictionary); break;
        }
    }

    private void WriteMemberValue(NrbfMember member)
    {
        switch (member.Kind)
        {
            case NrbfMemberKind.Single: _out.Write((float)member.Value!); break;
            case NrbfMemberKind.Int32: _out.Write((int)member.Value!); break;
            case NrbfMemberKind.Boolean: _out.Write((bool)member.Value!); break;
            case NrbfMemberKind.String: WriteString((string?)member.Value); break;
            default: WriteReference(member.Value); break;
        }
    }

    private void WriteString(string? value)
    {
        if (value == null)
        {
            _out.Write(ObjectNull);
            return;
        }
        _out.Write(BinaryObjectString);
        _out.Write(_nextId++);
        _out.Write(value);
    }

    /// <summary>A reference to an object that is written after the root.</summary>
    private void WriteReference(object? value)
    {
        if (value == null)
        {
            _out.Write(ObjectNull);
            return;
        }
        var id = _nextId++;
        _pending.Enqueue((id, value));
        _out.Write(MemberReference);
        _out.Write(id);
    }

    private void WriteReferenced(int id, object value)
    {
        switch (value)
        {
            case float[] floats:
                WriteArrayHeader(id, floats.Length, PrimitiveSingle);
                foreach (var f in floats) _out.Write(f);
                break;
            case int[] ints:
                WriteArrayHeader(id, ints.Length, PrimitiveInt32);
                foreach (var i in ints) _out.Write(i);
                break;
            case string?[] strings:
                WriteStringArray(id, strings);
                break;
            case Dictionary<int, float[]?> dictionary:
                WriteDictionary(id, dictionary);
                break;
            case EqualityComparerMarker:
                WriteSystemClassHeader(id, NrbfSystemTypes.Comparer);
                _out.Write(0); // no members
                break;
            case KeyValuePair<int, float[]?>[] pairs:
                WritePairs(id, pairs);
                break;
            default:
                throw new ArgumentException("Cannot write a " + value.GetType().Name + " in a save record.", nameof(value));
        }
    }

    private void WriteArrayHeader(int id, int length, byte primitiveType)
    {
        _out.Write(ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(length);
        _out.Write(primitiveType);
    }

    private void WriteStringArray(int id, string?[] strings)
    {
        _out.Write(ArraySingleString);
        _out.Write(id);
        _out.Write(strings.Length);
        var nulls = 0;
        foreach (var s in strings)
        {
            if (s == null)
            {
                nulls++;
                continue;
            }
            WriteNullRun(nulls);
            nulls = 0;
            WriteString(s);
        }
        WriteNullRun(nulls);
    }

    private void WriteNullRun(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write(ObjectNull);
        }
        else if (count < 256)
        {
            _out.Write(ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write(ObjectNullMultiple);
            _out.Write(count);
        }
    }

    private void WriteSystemClassHeader(int id, string typeName)
    {
        _out.Write(SystemClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(typeName);
    }

    /// <summary>
    /// The dictionary's own serialized form: Version, Comparer, HashSize and, once it holds
    /// entries, KeyValuePairs. Our dictionaries are only ever filled by adding, so the
    /// version (its count of changes) is the number of entries; HashSize is its capacity.
    /// </summary>
    private void WriteDictionary(int id, Dictionary<int, float[]?> dictionary)
    {
        var hasEntries = dictionary.Count > 0;
        WriteSystemClassHeader(id, NrbfSystemTypes.Dictionary);
        _out.Write(hasEntries ? 4 : 3);
        _out.Write("Version");
        _out.Write("Comparer");
        _out.Write("HashSize");
        if (hasEntries) _out.Write("KeyValuePairs");
        _out.Write(TypePrimitive);
        _out.Write(TypeSystemClass);
        _out.Write(TypePrimitive);
        if (hasEntries) _out.Write(TypeSystemClass);
        _out.Write(PrimitiveInt32);
        _out.Write(NrbfSystemTypes.Comparer);
        _out.Write(PrimitiveInt32);
        if (hasEntries) _out.Write(NrbfSystemTypes.KeyValuePairArray);

        _out.Write(dictionary.Count);
        WriteReference(EqualityComparerMarker.Instance);
        _out.Write(dictionary.EnsureCapacity(0));
        if (hasEntries) WriteReference(dictionary.ToArray());
    }

    /// <summary>The entries, each a value-type record inlined with a negative id.</summary>
    private void WritePairs(int id, KeyValuePair<int, float[]?>[] pairs)
    {
        _out.Write(BinaryArray);
        _out.Write(id);
        _out.Write(ArrayKindSingle);
        _out.Write(1); // rank
        _out.Write(pairs.Length);
        _out.Write(TypeSystemClass);
        _out.Write(NrbfSystemTypes.KeyValuePair);

        var firstPairId = 0;
        foreach (var pair in pairs)
        {
            var pairId = -_nextId++;
            if (firstPairId == 0)
            {
                firstPairId = pairId;
                WriteSystemClassHeader(pairId, NrbfSystemTypes.KeyValuePair);
                _out.Write(2);
                _out.Write("key");
                _out.Write("value");
                _out.Write(TypePrimitive);
                _out.Write(TypePrimitiveArray);
                _out.Write(PrimitiveInt32);
                _out.Write(PrimitiveSingle);
            }
            else
            {
                _out.Write(ClassWithId);
                _out.Write(pairId);
                _out.Write(firstPairId);
            }
            _out.Write(pair.Key);
            WriteReference(pair.Value);
        }
    }

    /// <summary>Stands for the dictionary's default comparer, which the file holds as an empty record.</summary>
    private sealed class EqualityComparerMarker
    {
        public static readonly EqualityComparerMarker Instance = new();
    }
}
