/*
 * Feeds damaged input to both save decoders and checks that each answers with a record or a
 * reason, and does not throw. The inputs are reference files altered by `Mutate`, random bytes
 * with or without a real header, and one tiny stream that claims a huge array. Each goes through
 * `DecodeBoth`, which runs the player and the world decoder on the same bytes and fails if an
 * answer holds both a record and a reason, or neither. Random input is seeded, so a failing seed
 * can be run again.
 */
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Core;

/// <summary>
/// Random and mutated bytes fed to the save decoders: every answer is a record or none with
/// a reason, never an exception.
/// </summary>
public class DamagedSaveFuzzTests
{
    private static readonly string[] Golden =
        ["playerdata_a_newgame.bin", "playerdata_b_full.bin", "worlddata_c_filled.bin", "worlddata_d_empty.bin"];

    /// <summary>
    /// Written over or into a file as four-byte integers, these probe length fields with negative,
    /// huge, merely large and zero values.
    /// </summary>
    private static readonly int[] HostileLengths = [-1, int.MinValue, int.MaxValue, Array.MaxLength, 1 << 24, 65536, 256, 0];

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mutated_reference_files_decode_to_a_record_or_to_none(int seed)
    {
        var random = new Random(seed);
        var originals = Golden.Select(GoldenSaves.Bytes).ToArray();
        // Index 0 counts inputs that gave no record, index 1 those that gave one from either
        // decoder.
        var outcomes = new int[2];
        for (var i = 0; i < 1000; i++)
        {
            var bytes = Mutate(originals[random.Next(originals.Length)], random);
            outcomes[DecodeBoth(bytes) ? 1 : 0]++;
        }
        // Both outcomes occur, or the mutations would not be probing anything.
        Assert.All(outcomes, count => Assert.True(count > 0));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_bytes_behind_a_valid_header_decode_to_none(int seed)
    {
        var random = new Random(seed);
        // These 17 bytes are one record type byte and four integers, the same layout the string
        // array test writes by hand.
        var header = GoldenSaves.Bytes("worlddata_d_empty.bin")[..17];
        for (var i = 0; i < 500; i++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            // About half the inputs get the header, so the random part is also read as records
            // instead of failing at the first byte.
            if (random.Next(2) == 0) bytes = [.. header, .. bytes];
            Assert.False(DecodeBoth(bytes));
        }
    }

    /// <summary>
    /// A few bytes may declare an array of about two billion elements, so the decoder has to refuse
    /// it without first allocating what the stream claims.
    /// </summary>
    [Fact]
    public void A_32_byte_string_array_of_two_to_the_31_nulls_decodes_to_none()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0); // header, root 1
            w.Write((byte)17); w.Write(1); w.Write(Array.MaxLength); // string array, the most elements allowed
            w.Write((byte)14); w.Write(Array.MaxLength); // all of them null, in one record
            w.Write((byte)11);
        }
        var bytes = stream.ToArray();
        // The count is 17 for the header, 9 for the array record, 5 for the null run and 1 for the
        // end; a different total means the fixture is malformed.
        Assert.Equal(32, bytes.Length);
        Assert.False(DecodeBoth(bytes));
    }

    /// <summary>True when either decoder found a record; throws only if a decoder lets an exception out.</summary>
    private static bool DecodeBoth(byte[] bytes)
    {
        var player = PlayerDataFormat.Decode(bytes, out var playerProblem);
        var world = WorldDataFormat.Decode(bytes, out var worldProblem);
        Assert.True((player == null) == (playerProblem != null), "a player answer is a record or a reason");
        Assert.True((world == null) == (worldProblem != null), "a world answer is a record or a reason");
        return player != null || world != null;
    }

    /// <summary>
    /// Applies one to three edits to a copy, leaving the shared original intact for later rounds: a
    /// flipped bit, a replaced byte, a cut tail, or a hostile length inserted or written over.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = original.ToList();
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    // A cut at index 0 empties the list, and the next edit needs at least one byte
                    // to index.
                    if (bytes.Count == 0) bytes.Add(0);
                    break;
                case 3:
                    bytes.InsertRange(at, BitConverter.GetBytes(HostileLengths[random.Next(HostileLengths.Length)]));
                    break;
                default:
                    var length = BitConverter.GetBytes(HostileLengths[random.Next(HostileLengths.Length)]);
                    // Unlike the insertion, this keeps the file's size, so a write starting two
                    // bytes before the end places two of the four bytes.
                    for (var k = 0; k < 4 && at + k < bytes.Count; k++) bytes[at + k] = length[k];
                    break;
            }
        }
        return bytes.ToArray();
    }
}
