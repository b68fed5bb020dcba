using Hammerlight.Game.Core;
using Hammerlight.Game.Level;
using Hammerlight.Game.Player;

namespace Hammerlight.Game.Tests.Player;

public class ProgressionTests
{
    [Theory]
    [InlineData(true, false)]   // a checkpoint saved the world record: the diamond stays collected
    [InlineData(false, true)]   // left without a world save: the diamond is back
    public void A_collected_diamond_stays_gone_only_after_a_world_save(bool touchCheckpoint, bool backAfterwards)
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.AutoSave();            // out of the new-game state, so the level start restores collected names
        w.Player.EnterLevel(1);
        w.UntilSceneChanges();
        Assert.Equal("1", w.Scene.Name);

        w.Touch("Diamond1a");
        Assert.Null(w.Scene.Find("Diamond1a"));
        if (touchCheckpoint) w.Touch("Checkpoint1");
        w.Player.ExitLevel();
        w.UntilSceneChanges();
        w.Player.EnterLevel(1);
        w.UntilSceneChanges();

        Assert.Equal("1", w.Scene.Name);
        Assert.Equal(backAfterwards, w.Scene.Find("Diamond1a") != null);
        Assert.NotNull(w.Scene.Find("Diamond1b"));
    }

    [Fact]
    public void A_key_lower_than_the_count_changes_and_saves_nothing()
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.hasKeyForLevels = 5;
        w.Player.AutoSave();
        var before = File.ReadAllBytes(Path.Combine(w.Root, "saves", SaveSystem.PlayerFileName));
        w.Player.hasKeyForLevels = 5;
        w.Player.diamonds = 42;          // would show in the record if anything were saved

        w.Player.SetKeyLevel(3);

        Assert.Equal(5, w.Player.GetKeyLevel());
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(w.Root, "saves", SaveSystem.PlayerFileName)));
    }

    [Fact]
    public void Taking_the_safe_room_key_unlocks_level_1_but_the_record_keeps_0_keys_until_the_checkpoint()
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        Assert.Equal(0, w.Player.hasKeyForLevels);

        w.Touch("KeyToLevel1");
        Assert.Equal(1, w.Player.hasKeyForLevels);
        Assert.Equal(0, SaveSystem.Load(w.Saves)!.levelsCheck);

        w.Touch("SafeRoomCheckpoint");
        Assert.Equal(1, SaveSystem.Load(w.Saves)!.levelsCheck);
        Assert.False(SaveSystem.Load(w.Saves)!.newGame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void After_the_final_key_every_level_start_goes_to_the_ending(int level)
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.AutoSave();
        w.Player.SetKeyLevel(PlayerMove.FinalKey);
        Assert.True(w.Player.hasEndedTheGame);
        w.Player.EnterLevel(level);
        w.UntilSceneChanges();      // into the level, whose start sends the player on
        w.UntilSceneChanges();

        Assert.Equal("EndingDemoScene", w.Scene.Name);
        Assert.Equal(666, SaveSystem.Load(w.Saves)!.levelsCheck);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_on_the_last_level_of_a_finished_game_goes_to_the_ending_through_the_door_or_the_ad(bool throughAd)
    {
        using var w = TestWorld.Levels();
        w.WriteLevel("25", "1", _ => { });
        w.Start("0");
        w.Player.AutoSave();
        w.Player.SetKeyLevel(25);
        w.Player.EnterLevel(25);
        w.UntilSceneChanges();
        Assert.Equal("25", w.Scene.Name);

        w.Player.SetKeyLevel(PlayerMove.FinalKey);
        if (throughAd) w.Player.AdEnterLevel(26);
        else w.Player.EnterLevel(26);
        w.UntilSceneChanges();

        Assert.Equal("EndingDemoScene", w.Scene.Name);
        Assert.Equal(PlayerMove.FinalKey, SaveSystem.Load(w.Saves)!.levelsCheck);
    }

    [Fact]
    public void A_door_to_a_level_that_does_not_exist_in_an_unfinished_game_leads_nowhere()
    {
        using var w = TestWorld.Levels();
        w.Start("1");
        w.Player.EnterLevel(99);
        w.UntilSceneChanges();
        Assert.Equal("1", w.Scene.Name);
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    public void A_door_for_level_3_shows_the_key_notice_below_3_keys_and_the_enter_button_from_3(int keys, bool notice, bool button)
    {
        using var w = TestWorld.Levels();
        w.WriteLevel("0", "0", map => map["layers"]![2]!["objects"]!.AsArray()
            .First(o => (string?)o!["name"] == "DoorToLevel1")!["properties"]![0]!["value"] = 3);
        w.Start("0");
        w.Player.hasKeyForLevels = keys;
        w.Touch("DoorToLevel1");

        var door = w.Scene.FindIncludingInactive("DoorToLevel1")!.GetComponent<DoorScript>()!;
        Assert.Equal(notice, door.keyText!.ActiveSelf);
        Assert.Equal(button, door.doorButton!.ActiveSelf);
        Assert.True(door.open);
    }

    [Fact]
    public void The_door_button_pressed_with_interact_enters_its_level_with_its_start_and_music()
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.hasKeyForLevels = 1;
        w.Touch("DoorToLevel1");
        w.Engine.Input.Press(Hammerlight.Platform.Input.PlayerAction.Interact);
        w.Steps(1);
        w.Engine.Input.Release(Hammerlight.Platform.Input.PlayerAction.Interact);
        w.UntilSceneChanges();

        Assert.Equal("1", w.Scene.Name);
        Assert.Equal(1, w.Player.level);
        Assert.Equal(-30.5f, w.Player.Transform.Position.X, 3);
        Assert.Same(w.Player.level1, w.Player.levelSoundSource!.Clip);
        Assert.True(w.Player.levelSoundSource.IsPlaying);
    }
}

public class ContinueAfterDeathTests
{
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(-1f, 6f)]
    [InlineData(2.5f, 2.5f)]
    public void A_game_quit_on_the_death_screen_goes_on_with_a_fresh_life(float savedLives, float livesAfter)
    {
        using var w = TestWorld.Levels();
        w.Start("0");
        w.Player.newGame = false;
        w.Player.lives = savedLives;
        SaveSystem.Save(w.Saves, w.Player);
        w.Start("0");
        Assert.Equal(livesAfter, w.Player.lives);
    }
    [Theory]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    public void A_level_opened_by_name_without_a_player_record_starts_at_its_own_start(string scene)
    {
        using var w = TestWorld.Levels();
        File.Delete(Path.Combine(w.Root, "saves", "player.me"));
        w.Start(scene);
        var start = LevelStarts.Find(int.Parse(scene));

        Assert.Equal(int.Parse(scene), w.Player.level);
        Assert.Equal(start.X, w.Position.X, 1);
        Assert.Equal(start.Y, w.Position.Y, 1);
        w.Seconds(1f);
        Assert.InRange(w.Position.Y, start.Y - 3f, start.Y + 1f);
    }
}
