/*
 * Plays dialogues, signs, captions, bottles and the chest in the game's own scenes, from a save
 * written beforehand or a new game begun in the menu. The player is placed at fixed positions
 * where the level files put the triggers, so moving an object in a level can break a test here.
 * Several tests load a scene again or leave and re-enter it, to tell what was saved from what was
 * only held in memory.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Scenes.Story;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Story;

/// <summary>The story as the game's own level files place it, played through the real level start and saves.</summary>
public sealed class StoryInLevelsTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public void Dispose() => _w.Dispose();

    private DialogueScript Box => _w.Find<DialogueScript>("DialogueBox");

    /// <summary>
    /// Sets the position directly instead of walking, then runs three steps so the triggers at the
    /// new place, and those just left, can react.
    /// </summary>
    private void WalkInto(float x)
    {
        _w.Player.player!.Position = new Vector2(x, 0.8f);
        _w.Steps(3);
    }

    /// <summary>
    /// Waits 0.8 seconds, then holds the touch input until the box goes inactive. The limit of 600
    /// steps keeps a box that never closes from hanging the test. The input is released before the
    /// last two steps, so it does not reach whatever the test does next.
    /// </summary>
    private void CloseTheBox()
    {
        _w.Seconds(0.8f);
        _w.Engine.Input.Press(PlayerAction.Touch);
        for (var i = 0; i < 600 && Box.GameObject.ActiveSelf; i++) _w.Steps(1);
        _w.Engine.Input.Release(PlayerAction.Touch);
        _w.Steps(2);
    }

    [Fact]
    public void A_dialogue_seen_and_saved_never_comes_back_but_one_not_saved_does()
    {
        SaveSystem.SaveNewGame(_w.Saves, "en");
        _w.Load("0");
        WalkInto(13f);
        Assert.True(Box.GameObject.ActiveSelf);
        // The dialogue is recorded on the player as soon as it opens, before the box is closed.
        // That alone does not keep it away after a reload; the save further down does.
        Assert.Contains("KingWelcome", _w.Player.dialogues);
        CloseTheBox();
        Assert.False(_w.Scene.FindIncludingInactive("KingWelcome")!.ActiveSelf);

        // Left without a world save: the king greets again.
        _w.Load("0");
        Assert.True(_w.Scene.FindIncludingInactive("KingWelcome")!.ActiveSelf);
        WalkInto(13f);
        Assert.True(Box.GameObject.ActiveSelf);
        CloseTheBox();
        // Writes the seen dialogue to the save, which is the difference between this reload and
        // the previous one.
        _w.Player.AutoSave();

        _w.Load("0");
        Assert.False(_w.Scene.FindIncludingInactive("KingWelcome")!.ActiveSelf);
        WalkInto(13f);
        Assert.False(Box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_greek_new_game_shows_greek_dialogue_and_bold_greek_instructions()
    {
        _w.Load("MainMenu");
        Assert.True(_w.Find<Button>("NewGameButton").Click());
        Assert.True(_w.Find<Button>("GreekButton").Click());
        // The menu has only requested the scene; these steps let it load and start.
        _w.Steps(3);
        Assert.Equal("0", _w.Scene.Name);
        Assert.Equal("el", _w.Player.language);

        _w.Steps(10);
        var sign = _w.Find<TextLabel>("MoveSign Label");
        Assert.True(sign.GameObject.ActiveInHierarchy);
        Assert.Equal(GameTexts.Get(_w.Scene, "el", "instruction.safeRoom.move"), sign.Text);
        Assert.Equal(FontStyle.Bold, sign.Style);
        Assert.Equal("greek", sign.Font);

        WalkInto(13f);
        _w.Seconds(0.3f);
        // Checks just the opening words, 0.3 seconds after the trigger is reached, so the test
        // does not depend on the whole line being shown.
        Assert.StartsWith("Α, ήρθες", Box.text!.Text);
        Assert.Equal("greek", Box.text.Font);
    }

    [Fact]
    public void An_instruction_shown_again_reads_the_language_anew_after_a_tenth_of_a_second()
    {
        SaveSystem.SaveNewGame(_w.Saves, "en");
        _w.Load("0", 10);
        var sign = _w.Find<TextLabel>("MoveSign Label");
        Assert.Equal(FontStyle.Normal, sign.Style);
        WalkInto(-20f);
        Assert.False(sign.GameObject.ActiveInHierarchy);
        // Changed while the sign is hidden, so the new language can appear only if the sign reads
        // its text again when shown.
        _w.Player.language = "el";
        WalkInto(-30f);
        Assert.True(sign.GameObject.ActiveInHierarchy);
        // Three steps after reappearing the sign still holds its old English text. The 0.12
        // seconds that follow take it past the tenth of a second, and text and style change
        // together.
        Assert.Equal(GameTexts.Get(_w.Scene, "en", "instruction.safeRoom.move"), sign.Text);
        _w.Seconds(0.12f);
        Assert.Equal(GameTexts.Get(_w.Scene, "el", "instruction.safeRoom.move"), sign.Text);
        Assert.Equal(FontStyle.Bold, sign.Style);
    }

    [Fact]
    public void A_caption_shows_once_with_one_sound_but_tells_the_label_to_leave_each_time()
    {
        SaveSystem.SaveNewGame(_w.Saves, "en");
        _w.Load("0");
        var caption = _w.Find<FloatingTextScript>("DoorsCaption");
        var label = _w.Find<TextLabel>("FText");
        var animator = label.GameObject.GetComponent<Hammerlight.Platform.Animation.Animator>()!;
        var source = caption.source!;

        WalkInto(-15f);
        Assert.Equal(GameTexts.Get(_w.Scene, "en", "caption.safeRoom.doors"), label.Text);
        Assert.Equal(FloatingLabel.Shown, animator.StateName);
        Assert.Equal(1, source.PlayCount);
        _w.Seconds(0.5f);
        // W is the alpha of the label's colour: 1 when fully shown, 0 once it has gone, compared
        // to two decimals.
        Assert.Equal(1f, label.Color.W, 2);

        WalkInto(-20f);
        Assert.Equal(FloatingLabel.Leaving, animator.StateName);
        // Long enough for the leaving state to finish and the animator to reach Hidden.
        _w.Seconds(1.2f);
        Assert.Equal(FloatingLabel.Hidden, animator.StateName);
        Assert.Equal(0f, label.Color.W, 2);

        WalkInto(-15f);
        // The second visit neither shows the label nor plays the sound again: the play count stays
        // at 1.
        Assert.Equal(FloatingLabel.Hidden, animator.StateName);
        Assert.Equal(1, source.PlayCount);
        WalkInto(-20f);
        // Leaving still clears the caption's flag the second time, while the label, already
        // hidden, stays in that state.
        Assert.False(caption.enter);
        Assert.Equal(FloatingLabel.Hidden, animator.StateName);
    }

    [Fact]
    public void Bottles_found_in_a_level_fill_the_bag_and_once_saved_stay_taken()
    {
        // Starts from a record with an empty bag and level 1 as the next level, so the one red
        // bottle accounts for the whole count later.
        var record = new Hammerlight.Game.Player.PlayerMove { language = "en", nextLevel = 1, hasKeyForLevels = 2, hasBottles = new int[4], hasWeapons = new int[8], checkpointPos = new float[3] };
        SaveSystem.Save(_w.Saves, record);
        _w.Load("1");
        var bottle = _w.Find<BottlePickup>("RedBottle1");
        _w.Player.player!.Position = new Vector2(bottle.Transform.Position.X, bottle.Transform.Position.Y);
        _w.Steps(3);
        Assert.Equal(new[] { 1, 0, 0, 0 }, _w.Player.hasBottles);
        Assert.False(bottle.GameObject.ActiveSelf);
        // Saved before leaving the level, so the bottle's absence on return can come from the
        // saved world.
        _w.Player.AutoSave();

        _w.Player.ExitLevel();
        _w.Steps(2);
        Assert.Equal("0", _w.Scene.Name);
        _w.Player.EnterLevel(1);
        // Entering a level takes longer than leaving one here: 0.6 seconds are allowed, against
        // two steps for the exit.
        _w.Seconds(0.6f);
        Assert.Equal("1", _w.Scene.Name);
        // The bottle must be gone and the bag must still hold one, so a visit can neither lose the
        // bottle nor yield it twice.
        Assert.False(_w.Scene.FindIncludingInactive("RedBottle1")!.ActiveSelf);
        Assert.Equal(new[] { 1, 0, 0, 0 }, _w.Player.hasBottles);
    }

    [Fact]
    public void The_chest_opens_the_bag_with_the_interact_input_and_the_back_input_closes_it_without_pausing()
    {
        SaveSystem.SaveNewGame(_w.Saves, "en");
        _w.Load("0");
        WalkInto(-8f);
        var inventory = _w.Find<InventoryScript>("Inventory");
        _w.Tap(PlayerAction.Interact);
        Assert.True(inventory.inventoryCanvas!.ActiveSelf);
        Assert.Equal(0f, _w.Engine.Time.TimeScale);

        // Esc is both the pause and the back input.
        _w.Engine.Input.Press(PlayerAction.Pause);
        _w.Engine.Input.Press(PlayerAction.MenuBack);
        _w.Steps(1);
        _w.Engine.Input.Release(PlayerAction.Pause);
        _w.Engine.Input.Release(PlayerAction.MenuBack);
        _w.Steps(1);
        Assert.False(inventory.inventoryCanvas.ActiveSelf);
        Assert.False(_w.Find<Pause>("PauseMenu").pauseOpen!.ActiveSelf);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
    }
}
