using Hammerlight.Game.Core;

namespace Hammerlight.Game.Tests.Player;

/// <summary>Saves that fail or cannot be read at a level start or a checkpoint: what the player had must survive.</summary>
public class LevelSaveFaultTests
{
    private static string SavePath(TestWorld w, string name) => Path.Combine(w.Root, "saves", name);

    [Fact]
    public void An_unreadable_player_record_is_kept_and_nothing_is_saved_over_the_game_it_belongs_to()
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.AutoSave();
        w.Player.EnterLevel(1);
        w.UntilSceneChanges();
        w.Touch("Diamond1a");
        w.Touch("Checkpoint1");
        var world = File.ReadAllBytes(SavePath(w, "player1"));
        Assert.Contains("Diamond1a", SaveSystem.LoadWorld(w.Saves, 1)!.diamond!);

        // The player record is there but cannot be read (a folder stands for any read error:
        // the tests run as a user whom file permissions do not stop).
        File.Delete(SavePath(w, SaveSystem.PlayerFileName));
        Directory.CreateDirectory(SavePath(w, SaveSystem.PlayerFileName));
        File.WriteAllBytes(Path.Combine(SavePath(w, SaveSystem.PlayerFileName), "inside"), [1, 2, 3]);
        File.Copy(SavePath(w, "player1"), SavePath(w, "player0"), overwrite: true);
        var safeRoom = File.ReadAllBytes(SavePath(w, "player0"));

        w.Start("0");
        w.Touch("SafeRoomCheckpoint");
        w.Player.EnterLevel(1);
        w.UntilSceneChanges();
        w.Touch("Checkpoint1");

        Assert.Equal(safeRoom, File.ReadAllBytes(SavePath(w, "player0")));
        Assert.Equal(world, File.ReadAllBytes(SavePath(w, "player1")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(SavePath(w, SaveSystem.PlayerFileName), "inside")));
        Assert.Contains(SaveSystem.PlayerFileName, w.Saves.UnreadableFiles);
        Assert.Contains(w.Engine.Log.Lines, line => line.Contains("could not be read", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("player.me")]   // the player record cannot be written
    [InlineData("player1")]     // the world record cannot be written
    public void A_checkpoint_save_cut_short_never_hides_a_diamond_the_player_record_does_not_count(string failing)
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.AutoSave();
        w.Player.EnterLevel(1);
        w.UntilSceneChanges();
        var before = SaveSystem.Load(w.Saves)!.diamonds;

        w.Touch("Diamond1a");
        // A folder where the write's temporary file goes: that one write fails, as if the game stopped there.
        Directory.CreateDirectory(SavePath(w, failing + ".tmp"));
        w.Touch("Checkpoint1");

        var hidden = SaveSystem.LoadWorld(w.Saves, 1)?.diamond ?? [];
        var counted = SaveSystem.Load(w.Saves)!.diamonds - before;
        Assert.DoesNotContain("Diamond1a", hidden);
        Assert.Equal(failing == "player1" ? 1f : 0f, counted);
    }
}
