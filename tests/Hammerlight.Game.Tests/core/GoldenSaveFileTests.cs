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
    public void A_world_file_read_as_a_player_record_is_none_and_says_why()
    {
        var read = PlayerDataFormat.Decode(GoldenSaves.Bytes("worlddata_c_filled.bin"), out var problem);
        Assert.Null(read);
        Assert.Contains("WorldData", problem);
    }
}
