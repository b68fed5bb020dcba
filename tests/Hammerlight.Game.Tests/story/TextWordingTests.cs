using System.Text.RegularExpressions;
using Hammerlight.Platform.Text;

namespace Hammerlight.Game.Tests.Story;

/// <summary>
/// The words the game settled on stay settled: one name for the dash, the floor switches, the
/// shelter and the bag, no stiff calques; Greek written as Greek is (final sigma, « », the
/// Greek question mark).
/// </summary>
public class TextWordingTests
{
    private static readonly TextBank Bank = TextBank.Load(TestWorld.Content, _ => { });

    [Theory]
    [InlineData("el", "φόρμη", "the dash is «ορμή», «όρμησε»")]
    [InlineData("el", "ΦΟΡΜΗ", "the dash is «ορμή», «όρμησε»")]
    [InlineData("el", "κλειδαρ", "the floor's pads are «διακόπτες στο πάτωμα»: one cannot press a lock")]
    [InlineData("el", "ασφαλές δωμάτιο", "the safe room is «το καταφύγιο»")]
    [InlineData("el", "ΑΣΦΑΛΕΣ ΔΩΜΑΤΙΟ", "the safe room is «το καταφύγιο»")]
    [InlineData("el", "μπήκε στην άκρη", "a calque of \"set aside\"")]
    [InlineData("el", "Τίμια συμφωνία", "a calque of \"fair deal\"")]
    [InlineData("el", "γαργαλ", "\"tickle\" reads as play, not as harmless blows")]
    [InlineData("el", "σημάδεψε", "reads as taking aim")]
    [InlineData("en", "tickle", "the blows barely scratch; they do not play")]
    [InlineData("en", "Inventory", "the same thing is the bag everywhere")]
    [InlineData("en", "floor locks", "they are floor switches")]
    public void No_text_uses_a_retired_wording(string language, string phrase, string why)
    {
        var hits = Bank.Keys(language).Where(k => Bank.Get(language, k).Contains(phrase, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(hits.Count == 0, $"\"{phrase}\" ({why}) in: {string.Join(", ", hits)}");
    }

    [Fact]
    public void Greek_texts_use_final_sigma_greek_quotes_and_question_marks()
    {
        var faults = new List<string>();
        foreach (var key in Bank.Keys(TextBank.GreekCode))
        {
            var text = Bank.Get(TextBank.GreekCode, key);
            // A word ends in ς; σ stays before an apostrophe of elision («Σπάσ’ τα»).
            if (Regex.IsMatch(text, @"σ(?![\p{L}’'])")) faults.Add(key + ": σ at the end of a word");
            if (Regex.IsMatch(text, @"ς(?=\p{L})")) faults.Add(key + ": ς inside a word");
            if (text.Contains('?')) faults.Add(key + ": Latin question mark (Greek asks with ;)");
            if (text.IndexOfAny(new[] { '"', '“', '”' }) >= 0) faults.Add(key + ": quotes other than « »");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
