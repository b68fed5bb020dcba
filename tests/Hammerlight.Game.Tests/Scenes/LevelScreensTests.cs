/*
 * Checks the screens that open over a level: their words in the player's language, and how the
 * level-passed choices treat the keys. The first class builds a small world from a kit, opens each
 * screen or prompt and compares its label with the game's text table. The second drives the
 * choices step by step through the engine's input.
 */
using System.Numerics;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Scenes;

public class KitTextsTests
{
    /// <summary>The level-passed screen, the door's prompt and notice and the save point's prompt, each opened by a player of either language.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("el")]
    public void The_kit_screens_and_prompts_speak_the_players_language(string language)
    {
        var kit = new HazardKit();
        kit.Add(DoorTemplates.Door, "Door", new Vector2(6f, 1f), new Vector2(1.5f, 2f), ("isDoorForLevel", 2), ("enter", true));
        kit.Add(PropTemplates.SavePoint, "Save", new Vector2(10f, 1f), new Vector2(1f, 2f));
        var w = kit.World();
        LevelScreens.AddPassedChoices(w.Scene, w.Player);
        // The language is set once the scene is built but before anything is opened, so the labels
        // must follow the player rather than words fixed at building.
        w.Player.language = language;

        foreach (var (shown, label, key) in new[]
        {
            ("PassedGameCanvas", "PassedTitle", "passed.title"),
            ("PassedGameCanvas", "NextButton Text", "passed.next"),
            ("PassedGameCanvas", "ShopButton Text", "passed.shop"),
            ("Door Button", "Door Button Text", "door.enter"),
            ("Door KeyText", "Door KeyText Text", "door.needKeys"),
            ("Save Button", "Save Button Text", "save.button"),
        })
        {
            w.Scene.FindIncludingInactive(shown)!.SetActive(true);
            var text = w.Find<TextLabel>(label).Text;
            Assert.Equal(GameTexts.Get(w.Scene, language, key), text);
            // Matching the table alone would also pass if Greek held the English words, so the
            // Greek text must differ as well.
            if (language == "el") Assert.NotEqual(GameTexts.Get(w.Scene, "en", key), text);
        }
    }
}

public class PassedLevelChoicesTests
{
    [Theory]
    [InlineData(PlayerAction.WalkRight)]
    [InlineData(PlayerAction.MenuRight)]
    public void A_key_held_as_the_screen_opens_picks_nothing_until_pressed_again(PlayerAction right)
    {
        using var w = TestWorld.Flat();
        LevelScreens.AddPassedChoices(w.Scene, w.Player);
        var canvas = w.Player.passedGameCanvas!.GameObject;
        var choices = canvas.GetComponent<PassedLevelChoices>()!;

        // The walk goes down in the very frame the level's end opens the screen.
        w.Engine.Input.Press(right);
        // The key is already down when the canvas wakes, so the choices must not take it for a new
        // press.
        canvas.SetActive(true);
        w.Steps(5);
        Assert.False(choices.onShop, "held into the screen");

        w.Engine.Input.Release(right);
        // One step with the key up lets the release be seen before the tap.
        w.Steps(1);
        w.Tap(right);
        Assert.True(choices.onShop, "pressed afresh");
        Assert.False(choices.chosen);
    }
}
