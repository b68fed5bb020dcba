/*
 * Loads the real text files and checks them against each other, against the font and against a few
 * fixed captions. Each test loads its own TextBank through LoadBank, so no state passes between
 * them. Get returns the key itself when a text is missing, so comparing the key sets of both
 * languages is what reveals a gap.
 */
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Text;

namespace Hammerlight.Platform.Tests.Text;

/// <summary>Checks on the game's English and Greek text files.</summary>
public class GameTextsTests
{
    private static readonly string Content = ContentLocator.Find();

    /// <summary>
    /// Log lines are dropped, but a broken file still fails the test, because Load throws where
    /// LoadOrEmpty would only log.
    /// </summary>
    private static TextBank LoadBank() => TextBank.Load(Content, _ => { });

    [Theory]
    [InlineData("en", FontStyle.Normal)]
    [InlineData("en", FontStyle.Bold)]
    [InlineData("el", FontStyle.Normal)]
    [InlineData("el", FontStyle.Bold)]
    public void Every_text_is_drawn_by_the_font(string language, FontStyle style)
    {
        var font = PixelFontFamily.Load(Content)[style];
        var bank = LoadBank();
        // All gaps are gathered before the assertion, so one failing run names every key and
        // character that needs work.
        var gaps = bank.Keys(language)
            .Select(key => (key, missing: font.MissingCharacters(bank.Get(language, key))))
            .Where(t => t.missing.Count > 0)
            .Select(t => $"{t.key}: {string.Join(" ", t.missing.Select(r => $"{r} (U+{r.Value:X4})"))}")
            .ToList();
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    [Fact]
    public void English_and_Greek_carry_the_same_keys_and_no_empty_text()
    {
        var bank = LoadBank();
        var english = bank.Keys("en").ToHashSet();
        var greek = bank.Keys("el").ToHashSet();
        // Two empty key sets would pass all the checks below, so this count makes sure there is
        // something to compare.
        Assert.True(english.Count > 50, "the text files look empty");
        Assert.Empty(english.Except(greek));
        Assert.Empty(greek.Except(english));
        Assert.All(english, key => Assert.False(string.IsNullOrWhiteSpace(bank.Get("en", key)), key));
        Assert.All(greek, key => Assert.False(string.IsNullOrWhiteSpace(bank.Get("el", key)), key));
    }

    /// <summary>
    /// The comparison is exact, including the space at the end of the two "tries" captions.
    /// </summary>
    [Theory]
    [InlineData("en", "death.loadCheckpoint", "LOAD LAST CHECKPOINT")]
    [InlineData("en", "death.loadCheckpointAd", "LOAD LAST CHECKPOINT (AD)")]
    [InlineData("en", "death.tries", "Tries remaining: ")]
    [InlineData("el", "death.tries", "Προσπάθειες που απομένουν: ")]
    public void The_death_screen_uses_the_games_own_captions(string language, string key, string expected)
    {
        Assert.Equal(expected, LoadBank().Get(language, key));
    }

    [Fact]
    public void Greek_texts_are_written_in_Greek()
    {
        var bank = LoadBank();
        // These keys may hold text without Greek letters, so they are left out of the check.
        var sameAsEnglish = new HashSet<string> { "menu.title", "language.english", "language.greek" };
        foreach (var key in bank.Keys("el").Where(k => !sameAsEnglish.Contains(k)))
        {
            var text = bank.Get("el", key);
            // One letter from U+0370 to U+03FF is enough, so a Greek text may still contain Latin
            // words or digits.
            Assert.True(text.Any(c => c is >= '\u0370' and <= '\u03FF'), $"{key} has no Greek letters: {text}");
        }
    }
}
