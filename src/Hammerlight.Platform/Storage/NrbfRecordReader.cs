using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Hammerlight.Platform.Storage;

/// <summary>
/// Reads one save record with the safe decoder: it only ever sees records, never creates
/// objects named by the file. Whatever is wrong with the bytes, the answer is null and a
/// reason, never an exception.
/// </summary>
public static class NrbfRecordReader
{
    /// <summary>Save records are a few kilobytes; anything larger is not one of ours.</summary>
    public const int MaxRecordBytes = 1 << 20;

    /// <summary>
    /// Decodes <paramref name="bytes"/>, checks the root is of class <paramref name="className"/>
    /// (whatever library it names) and lets <paramref name="build"/> read the members.
    /// </summary>
    public static T? Read<T>(byte[] bytes, string className, Func<NrbfFields, T> build, out string? problem)
        where T : class
    {
        problem = null;
        if (bytes.Length > MaxRecordBytes)
        {
            problem = "the file is " + bytes.Length + " bytes, more than a save record can be";
            return null;
        }
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            problem = "the file is not a binary record stream";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (root is not ClassRecord record || record.TypeName.FullName != className)
            {
                problem = "the file holds a " + root.TypeName.FullName + ", not a " + className;
                return null;
            }
            // Members are resolved lazily, so building is part of decoding.
            return build(new NrbfFields(record));
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            problem = "the record is damaged: " + e.Message;
            return null;
        }
    }

    private static bool IsDecodingFailure(Exception e) => e
        is SerializationException
        or NotSupportedException
        or EndOfStreamException
        or DecoderFallbackException
        or IOException
        or InvalidCastException
        or InvalidOperationException
        or DamagedRecordException;
}
