/*
 * Checks how TextBank picks a language, what it shows for a missing key and how it reports broken
 * files. Lookup tests use a small bank built in memory by Bank, and parser tests pass JSON text
 * straight to Parse. The last test writes real files to compare the strict Load with the forgiving
 * LoadOrEmpty.
 */
using Hammerlight.Platform.Text;

namespace Hammerlight.Platform.Tests.Text;

public class TextBankTests
{
    /// <summary>
    /// English comes first and Greek second. The key only.en is left out of the Greek texts on
    /// purpose, to give a miss in one language only.
    /// </summary>
    private static TextBank Bank(List<string> log) => new(
        new Dictionary<string, string> { ["menu.quit"] = "Quit", ["only.en"] = "English only" },
        new Dictionary<string, string> { ["menu.quit"] = "Έξοδος" },
        log.Add);

    /// <summary>
    /// The code is matched exactly, so "EL" gets English just as null, the empty string and unknown
    /// codes do.
    /// </summary>
    [Theory]
    [InlineData("el", "Έξοδος")]
    [InlineData("en", "Quit")]
    [InlineData("", "Quit")]
    [InlineData(null, "Quit")]
    [InlineData("EL", "Quit")]
    [InlineData("fr", "Quit")]
    public void Greek_only_for_el_and_English_for_any_other_code(string? language, string expected)
    {
        Assert.Equal(expected, Bank([]).Get(language, "menu.quit"));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_is_logged_once_per_language()
    {
        var log = new List<string>();
        var bank = Bank(log);
        // A key missing in Greek shows the key, not the English text. The repeat adds no log line,
        // so three misses give two lines, each naming its language's file.
        Assert.Equal("only.en", bank.Get("el", "only.en"));
        Assert.Equal("only.en", bank.Get("el", "only.en"));
        Assert.Equal("no.such", bank.Get("en", "no.such"));
        Assert.Equal("English only", bank.Get("en", "only.en"));
        Assert.Equal(2, log.Count);
        Assert.Contains("only.en", log[0]);
        Assert.Contains("el.json", log[0]);
        Assert.Contains("en.json", log[1]);
    }

    /// <summary>
    /// The array is valid JSON but not an object, and a repeated key is refused instead of the
    /// later value winning.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": \"x\",\n  \"b\": }", "line 2")]
    [InlineData("[\"a\"]", "object")]
    [InlineData("{ \"a\": 3 }", "\"a\"")]
    [InlineData("{ \"a\": \"x\", \"a\": \"y\" }", "twice")]
    [InlineData("", "not valid JSON")]
    public void A_broken_text_file_is_named_in_the_message(string json, string problem)
    {
        var e = Assert.Throws<TextFileException>(() => TextBank.Parse(json, "el.json"));
        Assert.StartsWith("el.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Loading_a_folder_with_a_broken_file_reports_it_and_the_game_keeps_the_good_language()
    {
        var folder = Directory.CreateTempSubdirectory("hl-texts-");
        try
        {
            var texts = Directory.CreateDirectory(Path.Combine(folder.FullName, TextBank.Folder));
            File.WriteAllText(Path.Combine(texts.FullName, "en.json"), "{ \"menu.quit\": \"Quit\" }");
            // The closing brace is missing, so this file cannot be parsed while en.json is good.
            File.WriteAllText(Path.Combine(texts.FullName, "el.json"), "{ \"menu.quit\": \"Έξοδος\"");

            var strict = Assert.Throws<TextFileException>(() => TextBank.Load(folder.FullName, _ => { }));
            Assert.Equal("el.json", strict.FileName);

            var log = new List<string>();
            var bank = TextBank.LoadOrEmpty(folder.FullName, log.Add);
            Assert.Equal("Quit", bank.Get("en", "menu.quit"));
            // The broken language is left empty, so Greek lookups show their keys while English
            // still works.
            Assert.Equal("menu.quit", bank.Get("el", "menu.quit"));
            Assert.Contains(log, line => line.StartsWith("el.json: "));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
