/*
 * Checks that `LanguageChoice.Change` writes a new language both to the saved game and to the
 * knight in play, leaving the compared progress as it was. With neither present, the change is
 * refused and the current language stays "en".
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;

namespace Hammerlight.Game.Tests.Core;

/// <summary>The language changed from the settings lands where the new-game choice keeps it, and nothing else of the saved game moves.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Changing_the_language_keeps_the_progress_and_reaches_the_knight_in_play()
    {
        SaveSystem.SaveNewGame(_w.Saves, "en");
        _w.Load("0", 10);
        var knight = _w.Find<PlayerMove>("Player");
        // Saving a count other than the new game's makes lost progress visible in the comparison
        // below.
        knight.diamonds = 17;
        SaveSystem.Save(_w.Saves, knight);
        // Read back from the file, so that both sides of the comparison have been through the save
        // format.
        var before = SaveSystem.Load(_w.Saves)!;

        Assert.True(LanguageChoice.Change(_w.Engine, "el"));
        Assert.Equal("el", knight.language);
        Assert.Equal("el", LanguageChoice.Current(_w.Engine));
        var after = SaveSystem.Load(_w.Saves)!;
        Assert.Equal("el", after.language);
        Assert.Equal(before.diamonds, after.diamonds);
        Assert.Equal(before.level, after.level);
        Assert.Equal(before.newGame, after.newGame);
    }

    [Fact]
    public void Without_a_saved_game_or_a_knight_there_is_nothing_to_keep_it_in()
    {
        // The main menu is loaded without a save being written first, which leaves the choice
        // nowhere to go.
        _w.Load("MainMenu");
        Assert.False(LanguageChoice.Change(_w.Engine, "el"));
        Assert.Equal("en", LanguageChoice.Current(_w.Engine));
    }
}
