/*
 * Runs `SaveSystem` against a real temporary folder and checks what reaches the disk and what
 * comes back. `Player` supplies a knight with distinct values in nearly every saved member, so
 * that a dropped or swapped one shows up. The tests cover records before and after the first
 * checkpoint, world records per level, damaged files that are renamed and reported, and the
 * clearing of memory. The test framework makes a new instance for each case, so each has its own
 * folder, log and `SaveDirectory`, and `Dispose` removes the folder.
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Tests.Core;

public sealed class SaveSystemTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hammerlight-saves-").FullName;
    /// <summary>
    /// Collects the messages of the `SaveDirectory`, so that a test can count the reports.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly SaveDirectory _dir;

    public SaveSystemTests() => _dir = new SaveDirectory(_folder, _log.Add);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Sorted, because the file system promises no order for its listing.
    /// </summary>
    private string[] Files() => Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>
    /// Several members change name on the way to the record: `hasKeyForLevels` is saved as
    /// `levelsCheck`, `checkpointPos` as `checkpoints` and `doorPos` as `beginLevel`.
    /// </summary>
    private static PlayerMove Player(bool newGame) => new()
    {
        newGame = newGame, diamonds = 12.5f, lives = 4, weapon = 2, usableHearts = 3, nextLevel = 5, currentLevel = 4,
        bulletCount = 9, hasKeyForLevels = 6, hasMadeBottles = 2, checkpointPos = [1.5f, -2f, 9f],
        doorPos = [-30.09f, 1.54f], hasWeapons = [1, 1, 0, 0, 0, 0, 0, 1], hasBottles = [1, 0, 2, 0],
        hasEndedTheGame = true, language = "el", diamond = ["Diamond (1)", "Diamond (7)"], dialogues = ["Intro"],
    };

    [Fact]
    public void Load_with_no_player_file_is_none()
    {
        Assert.Null(SaveSystem.Load(_dir));
        Assert.Null(SaveSystem.LoadWorld(_dir, 3));
        // A missing file is an ordinary start and must not be reported as damage.
        Assert.False(_dir.DamagedSaveWasSetAside);
    }

    /// <summary>
    /// The player holds weapons, keys and bottles here, so the nulls and zeros read back come from
    /// the `newGame` flag and not from an empty player.
    /// </summary>
    [Fact]
    public void A_new_game_record_keeps_counters_and_language_but_no_checkpoint_door_weapons_keys_or_bottles()
    {
        SaveSystem.Save(_dir, Player(newGame: true));
        var read = SaveSystem.Load(_dir)!;

        Assert.True(read.newGame);
        Assert.Null(read.checkpoints);
        Assert.Null(read.beginLevel);
        Assert.Null(read.hasWeapons);
        Assert.Equal(new[] { 0, 0, 0, 0 }, read.hasBottles);
        // The player had 3 hearts, 6 keys and 2 made bottles; all three are saved as 0.
        Assert.Equal((0, 0, 0), (read.usableHearts, read.levelsCheck, read.hasMadeBottles));
        Assert.Equal((12.5f, 4f, 2, 5, 4, 9), (read.diamonds, read.lives, read.weapon, read.nextLevel, read.currentLevel, read.bulletCount));
        Assert.True(read.hasFinishedGame);
        Assert.Equal("el", read.language);
        Assert.Empty(read.dic);
        Assert.Equal((0, 0), (read.level, read.size));
        // The collected names do not go into the player record, although the player holds them;
        // `SaveWorld` stores them by level.
        Assert.Null(read.diamond);
        Assert.Null(read.dialogues);
    }

    [Fact]
    public void A_record_after_the_first_checkpoint_carries_everything_the_player_holds()
    {
        var player = Player(newGame: false);
        SaveSystem.Save(_dir, player);
        var read = SaveSystem.Load(_dir)!;

        Assert.False(read.newGame);
        // `checkpointPos` has a third element, 9, which is left out of the record.
        Assert.Equal(new[] { 1.5f, -2f }, read.checkpoints);
        Assert.Equal(new[] { -30.09f, 1.54f }, read.beginLevel);
        Assert.Equal(player.hasWeapons, read.hasWeapons);
        Assert.Equal(player.hasBottles, read.hasBottles);
        Assert.Equal((3, 6, 2), (read.usableHearts, read.levelsCheck, read.hasMadeBottles));
    }

    [Fact]
    public void Saving_twice_leaves_one_file_with_the_later_content()
    {
        var player = Player(newGame: false);
        SaveSystem.Save(_dir, player);
        player.diamonds = 99;
        player.language = "en";
        SaveSystem.Save(_dir, player);

        // The exact listing also shows that replacing the file leaves no temporary file behind.
        Assert.Equal([SaveSystem.PlayerFileName], Files());
        var read = SaveSystem.Load(_dir)!;
        Assert.Equal((99f, "en"), (read.diamonds, read.language));
    }

    [Fact]
    public void A_world_record_keeps_the_names_of_its_level_in_list_order()
    {
        SaveSystem.SaveWorld(_dir, Player(newGame: false), 12);

        var read = SaveSystem.LoadWorld(_dir, 12)!;
        Assert.Equal(new string?[] { "Diamond (1)", "Diamond (7)" }, read.diamond);
        Assert.Equal(new string?[] { "Intro" }, read.dialogues);
        Assert.False(read.newGame);
        // A world file is named "player" followed by its level number, so level 12 does not answer
        // for level 1.
        Assert.Contains("player12", Files());
        Assert.Null(SaveSystem.LoadWorld(_dir, 1));
    }

    [Fact]
    public void A_player_file_holding_a_world_record_reads_as_none()
    {
        // The bytes form a valid record of the wrong type, so the refusal rests on the type and
        // not on damage.
        _dir.ReplaceAtomically(SaveSystem.PlayerFileName, WorldDataFormat.Encode(new WorldData(), SaveLibrary.Name));
        Assert.Null(SaveSystem.Load(_dir));
    }

    /// <summary>
    /// Content that fails in different ways: no bytes, plain text, a valid record cut in half, and
    /// a whole record of the other type.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var full = PlayerDataFormat.Encode(new PlayerData { hasBottles = [0, 0, 0, 0] }, SaveLibrary.Name);
        return new()
        {
            { "empty", [] },
            { "text", "{\"diamonds\": 3}"u8.ToArray() },
            { "truncated", full[..(full.Length / 2)] },
            { "a world record", WorldDataFormat.Encode(new WorldData(), SaveLibrary.Name) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_player_file_is_set_aside_reported_once_and_reads_as_none(string what, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(_folder, SaveSystem.PlayerFileName), content);

        Assert.Null(SaveSystem.Load(_dir));

        Assert.True(_dir.DamagedSaveWasSetAside, what);
        Assert.Equal(["player.me.damaged-1"], Files());
        // Setting aside renames the file with its bytes unchanged, so nothing the player had is
        // lost.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(_folder, "player.me.damaged-1")));
        Assert.Single(_log);
        // With the damaged file out of the way, the normal name is free and saving works again.
        SaveSystem.Save(_dir, Player(newGame: true));
        Assert.NotNull(SaveSystem.Load(_dir));
    }

    [Fact]
    public void A_damaged_world_file_is_set_aside_and_reads_as_nothing_collected()
    {
        // These bytes begin as a save header does, with 0 and the integer 1, but end long before
        // the header's 17 bytes.
        File.WriteAllBytes(Path.Combine(_folder, "player4"), [0, 1, 0, 0, 0]);
        Assert.Null(SaveSystem.LoadWorld(_dir, 4));
        Assert.Equal(["player4.damaged-1"], _dir.SetAsideFiles);
    }

    [Fact]
    public void Clearing_memory_deletes_world_records_0_to_24_and_leaves_level_25_and_the_player()
    {
        var player = Player(newGame: false);
        // The levels stand on both edges of the cleared range: 0 and 24 must go, 25 must stay.
        foreach (var level in new[] { 0, 1, 24, 25 }) SaveSystem.SaveWorld(_dir, player, level);
        SaveSystem.Save(_dir, player);

        SaveSystem.ClearMemory(_dir);
        Assert.Equal(["player.me", "player25"], Files());

        // The player file has its own call, and the world record of level 25 outlives that one as
        // well.
        SaveSystem.ClearMemoryForPlayer(_dir);
        Assert.Equal(["player25"], Files());
        Assert.Null(SaveSystem.Load(_dir));
    }
}
