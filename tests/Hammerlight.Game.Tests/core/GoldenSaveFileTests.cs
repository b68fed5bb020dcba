/*
 * Holds the save formats to the reference files in both directions: decoding must give the
 * expected values, and encoding those values must give the same bytes. The cases come from
 * `GoldenSaves`, and `SaveRecordAssert` compares the records member by member. The remaining tests
 * cover what the files do not: a null dictionary value, arrays of lengths the game refuses, and a
 * world file offered as a player record.
 */
using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Core;

public class GoldenSaveFileTests
{
    [Theory]
    [MemberData(nameof(GoldenSaves.Players), MemberType = typeof(GoldenSaves))]
    public void Reference_player_files_read_back_with_their_values(string file, PlayerData expected)
    {
        var read = PlayerDataFormat.Decode(GoldenSaves.Bytes(file), out var problem);
        Assert.Null(problem);
        SaveRecordAssert.Equal(expected, read);
    }

    [Theory]
    [MemberData(nameof(GoldenSaves.Players), MemberType = typeof(GoldenSaves))]
    public void Player_records_are_written_byte_for_byte_as_the_reference_files(string file, PlayerData values)
    {
        // The library name is written into the file, so the bytes match only when the encoder gets
        // the name the references carry.
        Assert.Equal(GoldenSaves.Bytes(file), PlayerDataFormat.Encode(values, GoldenSaves.Library));
    }

    [Theory]
    [MemberData(nameof(GoldenSaves.Worlds), MemberType = typeof(GoldenSaves))]
    public void Reference_world_files_read_back_with_their_values(string file, WorldData expected)
    {
        var read = WorldDataFormat.Decode(GoldenSaves.Bytes(file), out var problem);
        Assert.Null(problem);
        SaveRecordAssert.Equal(expected, read);
    }

    [Theory]
    [MemberData(nameof(GoldenSaves.Worlds), MemberType = typeof(GoldenSaves))]
    public void World_records_are_written_byte_for_byte_as_the_reference_files(string file, WorldData values)
    {
        Assert.Equal(GoldenSaves.Bytes(file), WorldDataFormat.Encode(values, GoldenSaves.Library));
    }

    [Fact]
    public void A_dictionary_entry_with_a_null_value_reads_as_the_format_allows()
    {
        // The reference serializer writes a null value as a null record in the entry; our writer
        // writes the reference's bytes for the same values, so it makes the fixture.
        var values = GoldenSaves.Full();
        // `Full` builds a new record on each call, so this change does not reach the other tests.
        values.dic[7] = null;
        var bytes = PlayerDataFormat.Encode(values, GoldenSaves.Library);

        var read = PlayerDataFormat.Decode(bytes, out var problem);

        Assert.Null(problem);
        SaveRecordAssert.Equal(values, read);
        // Checked apart from the value, because a dropped entry and an entry holding null are
        // different results.
        Assert.True(read!.dic.ContainsKey(7));
        Assert.Null(read.dic[7]);
        Assert.Equal([10.5f, -4f, 0.25f], read.dic[1]!);
    }

    /// <summary>
    /// `Decode` refuses a record whose arrays have unusable lengths, while `DecodeAny` still
    /// returns it. The limits differ by member: 0 weapons is fewer than 8, and 5 bottles is more
    /// than 4.
    /// </summary>
    [Theory]
    [InlineData("hasWeapons", 0, "fewer than 8")]
    [InlineData("hasBottles", 5, "more than 4")]
    [InlineData("checkpoints", 3, "more than 2")]
    [InlineData("beginLevel", 1, "fewer than 2")]
    public void A_well_formed_record_with_lengths_the_game_cannot_use_is_readable_but_refused(string member, int length, string why)
    {
        var values = GoldenSaves.Full();
        // Each case changes one array of an otherwise full record, so the refusal can be traced to
        // that member.
        switch (member)
        {
            case "hasWeapons": values.hasWeapons = new int[length]; break;
            case "hasBottles": values.hasBottles = new int[length]; break;
            case "checkpoints": values.checkpoints = new float[length]; break;
            case "beginLevel": values.beginLevel = new float[length]; break;
        }
        var bytes = PlayerDataFormat.Encode(values, GoldenSaves.Library);

        Assert.Null(PlayerDataFormat.Decode(bytes, out var refusal));
        // For the first case the whole reason reads "member hasWeapons holds 0 elements, fewer
        // than 8".
        Assert.Equal("member " + member + " holds " + length + " elements, " + why, refusal);
        // The same bytes must decode here with every value intact, which shows that the refusal
        // came from the length rule and not from broken encoding.
        SaveRecordAssert.Equal(values, PlayerDataFormat.DecodeAny(bytes, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_world_file_read_as_a_player_record_is_none_and_says_why()
    {
        var read = PlayerDataFormat.Decode(GoldenSaves.Bytes("worlddata_c_filled.bin"), out var problem);
        Assert.Null(read);
        // The reason has to name the record type that was found, so that a mixed-up file can be
        // told from a damaged one.
        Assert.Contains("WorldData", problem);
    }
}
