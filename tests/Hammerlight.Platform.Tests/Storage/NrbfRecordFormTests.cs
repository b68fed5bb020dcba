/*
 * Feeds byte streams to NrbfRecordReader.Read and checks the Probe, or the problem text, that
 * comes back. Craft builds streams by hand where the test needs ids, shared references or counts
 * of its own choosing, while NrbfWriter.Write supplies streams for round trips and wrong member
 * types. ReadProbe is the way into the reader for both kinds. A refused stream gives a null Probe
 * and a problem, and an accepted one gives a Probe and a null problem.
 */
using System.Text;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Platform.Tests.Storage;

/// <summary>Record forms the format allows but our writer never produces, and the writer's null runs.</summary>
public class NrbfRecordFormTests
{
    /// <summary>
    /// A null array means the member itself was null, which is different from an array holding null
    /// entries, so both levels are nullable.
    /// </summary>
    private sealed record Probe(string?[]? Names, string?[]? More);

    /// <summary>
    /// The limit of 1000 entries per array is set here. The round trips stay below it (900 nulls
    /// plus two strings is 902), and the oversized member array is refused because of it.
    /// </summary>
    private static Probe? ReadProbe(byte[] bytes, out string? problem) =>
        NrbfRecordReader.Read(bytes, "Probe", f => new Probe(f.StringArray("names", 1000), f.StringArray("more", 1000)), out problem);

    /// <summary>Header, library and a root "Probe" with two string-array members, ids chosen by the caller.</summary>
    private static byte[] Craft(int rootId, int libraryId, Action<BinaryWriter> membersAndRecords)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, new UTF8Encoding(false));
        w.Write((byte)0); w.Write(rootId); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(libraryId); w.Write("Some.Other.Library, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null");
        w.Write((byte)5); w.Write(rootId); w.Write("Probe"); w.Write(2); w.Write("names"); w.Write("more");
        // Both members are declared as string arrays, so membersAndRecords must first write two
        // member values, names and then more, and only then the records they refer to.
        w.Write((byte)6); w.Write((byte)6); w.Write(libraryId);
        membersAndRecords(w);
        w.Write((byte)11);
        return stream.ToArray();
    }

    [Fact]
    public void Shared_references_any_ids_and_null_runs_are_accepted()
    {
        var bytes = Craft(rootId: 40, libraryId: 9, w =>
        {
            // Both references come before array 77 exists in the stream, so the reader has to
            // resolve them after the later records are read.
            w.Write((byte)9); w.Write(77); // names -> array 77
            w.Write((byte)9); w.Write(77); // more -> the same array
            // The array declares four entries: one string, a run of two nulls and a reference back
            // to string 5, so the null run has to count as two places.
            w.Write((byte)17); w.Write(77); w.Write(4);
            w.Write((byte)6); w.Write(5); w.Write("Diamond (3)");
            w.Write((byte)13); w.Write((byte)2); // two nulls
            w.Write((byte)9); w.Write(5); // the first string again
        });

        var probe = ReadProbe(bytes, out var problem);

        Assert.Null(problem);
        Assert.Equal(new string?[] { "Diamond (3)", null, null, "Diamond (3)" }, probe!.Names);
        Assert.Equal(probe.Names, probe.More);
    }

    /// <summary>
    /// 255 is the largest run whose count fits in one byte and 256 the first that needs a four-byte
    /// count, so the cases sit on both sides of that change of record.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(900)]
    public void Runs_of_nulls_are_written_as_one_record_and_read_back(int run)
    {
        var names = new string?[run + 2];
        names[0] = "a";
        names[^1] = "b";
        var bytes = NrbfWriter.Write("Lib", "Probe", [NrbfMember.StringArray("names", names), NrbfMember.StringArray("more", null)]);

        var probe = ReadProbe(bytes, out var problem);

        Assert.Null(problem);
        Assert.Equal(names, probe!.Names);
        Assert.Null(probe.More);
        // One record per run, whatever its length: the file does not grow with the run.
        var oneNull = NrbfWriter.Write("Lib", "Probe", [NrbfMember.StringArray("names", ["a", null, "b"]), NrbfMember.StringArray("more", null)]);
        // In this format a lone null takes 1 byte, a run with a byte count 2 and a run with a
        // four-byte count 5, so even 900 nulls add only 4 bytes.
        Assert.InRange(bytes.Length - oneNull.Length, 0, 5);
    }

    [Fact]
    public void A_32_byte_file_declaring_two_to_the_31_nulls_is_refused_cheaply()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            // The root id 1 belongs to the string array that follows, not to a class, so the
            // refusal is about the root's kind. The records take 17, 9, 5 and 1 bytes, 32 in all.
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)17); w.Write(1); w.Write(Array.MaxLength);
            w.Write((byte)14); w.Write(Array.MaxLength);
            w.Write((byte)11);
        }
        var bytes = stream.ToArray();
        Assert.Equal(32, bytes.Length);

        Assert.Null(ReadProbe(bytes, out var problem));
        Assert.Contains("not a Probe", problem);
    }

    [Fact]
    public void A_member_array_declaring_two_to_the_31_nulls_is_refused_by_its_length()
    {
        var bytes = Craft(rootId: 1, libraryId: 2, w =>
        {
            w.Write((byte)9); w.Write(3);
            // The second member is a plain null, which is allowed, so only the length of the first
            // can cause the refusal.
            w.Write((byte)10);
            w.Write((byte)17); w.Write(3); w.Write(Array.MaxLength);
            w.Write((byte)14); w.Write(Array.MaxLength);
        });

        Assert.Null(ReadProbe(bytes, out var problem));
        Assert.Contains("more than 1000", problem);
    }

    [Theory]
    [InlineData("names")]
    [InlineData("more")]
    public void A_member_of_another_type_is_refused(string wrongMember)
    {
        var bytes = NrbfWriter.Write("Lib", "Probe",
        [
            wrongMember == "names" ? NrbfMember.Int32Array("names", [1]) : NrbfMember.StringArray("names", ["x"]),
            wrongMember == "more" ? NrbfMember.String("more", "x") : NrbfMember.StringArray("more", ["y"]),
        ]);
        Assert.Null(ReadProbe(bytes, out var problem));
        Assert.Contains(wrongMember, problem);
    }
}
