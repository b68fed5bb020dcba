/*
 * Opens each built-in screen and prompt for a player of each language and compares its label with
 * the game's text for that key. The door and save point come from their real level templates, and
 * the passed screen is added to the finished scene.
 */
using System.Numerics;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Story;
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
        // World builds what was added before it, so the door and save point must be in the kit by
        // now.
        var w = kit.World();
        LevelScreens.AddPassedChoices(w.Scene, w.Player);
        // Set after the screens are built and before any is opened below.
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
            // Read with no frame in between, so the right words must be there as soon as the
            // object is active.
            var text = w.Find<TextLabel>(label).Text;
            Assert.Equal(GameTexts.Get(w.Scene, language, key), text);
            // Without this, a key whose Greek text was the same as the English would pass.
            if (language == "el") Assert.NotEqual(GameTexts.Get(w.Scene, "en", key), text);
        }
    }
}
