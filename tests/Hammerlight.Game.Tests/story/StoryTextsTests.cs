/*
 * Checks the game's texts from two sides. LevelKeys reads the level files as JSON and yields one
 * test case per text key, each then looked up in the English and Greek banks. The other test loads
 * whole scenes, activates their objects and looks for labels that show a raw key instead of a
 * text. Content and Bank are static because the data source is static and runs outside any test
 * instance.
 */
using System.Text.Json;
using Hammerlight.Game.Scenes.Story;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Story;

/// <summary>Every text the levels and the menus name must exist in English and in Greek.</summary>
public sealed class StoryTextsTests
{
    private static readonly string Content = ContentLocator.Find();
    private static readonly TextBank Bank = TextBank.Load(Content, _ => { });

    /// <summary>(level file, object, key) for every text key a level file's objects name.</summary>
    public static TheoryData<string, string, string> LevelKeys()
    {
        var data = new TheoryData<string, string, string>();
        // Ordinal order makes the cases come out in the same sequence whatever the file system or
        // culture.
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "levels"), "*.tmj").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
            {
                // Layers without objects, such as tile layers, are skipped, and so are objects
                // without properties below.
                if (!layer.TryGetProperty("objects", out var objects)) continue;
                foreach (var o in objects.EnumerateArray())
                {
                    if (!o.TryGetProperty("properties", out var props)) continue;
                    foreach (var p in props.EnumerateArray())
                    {
                        var name = p.GetProperty("name").GetString();
                        // ToString accepts any kind of JSON value, whereas GetString would throw
                        // on a number or a boolean.
                        var value = p.GetProperty("value").ToString();
                        // A lines property can name several keys in one value, which
                        // StoryLevelClasses.Keys splits; a text property is itself one key. Other
                        // properties give an empty array and add no case.
                        var keys = name == StoryLevelClasses.LinesProperty ? StoryLevelClasses.Keys(value)
                            : name == StoryLevelClasses.TextProperty ? new[] { value } : Array.Empty<string>();
                        // Rows hold plain strings, so they stay valid after the JSON document is
                        // disposed.
                        foreach (var key in keys) data.Add(Path.GetFileName(file), o.GetProperty("name").GetString()!, key);
                    }
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelKeys))]
    public void Every_text_key_a_level_file_names_exists_in_both_languages(string file, string obj, string key)
    {
        Assert.True(Bank.Keys("en").Contains(key), $"{file}: {obj} names \"{key}\", missing from en.json");
        Assert.True(Bank.Keys("el").Contains(key), $"{file}: {obj} names \"{key}\", missing from el.json");
    }

    [Theory]
    [InlineData("MainMenu", "en")]
    [InlineData("MainMenu", "el")]
    [InlineData("0", "en")]
    [InlineData("0", "el")]
    [InlineData("EndingDemoScene", "el")]
    public void Every_menu_and_story_screen_shows_texts_not_keys(string scene, string language)
    {
        using var w = TestWorld.Story();
        // Written before the scene loads, because the saved record is what sets the language.
        Hammerlight.Game.Core.SaveSystem.SaveNewGame(w.Saves, language);
        w.Load(scene, 3);
        // Open every screen, so that labels that read their text when shown do so.
        foreach (var o in w.Scene.Objects.ToList()) o.SetActive(true);
        w.Steps(3);
        // Relies on the wording of the log entry for a missing text; if that message changes, this
        // check must change with it.
        Assert.DoesNotContain(w.Log, l => l.Contains("is missing from"));
        var keys = Bank.Keys("en").ToHashSet();
        // OfType drops the nulls from objects that have no label. The list is copied first, so
        // changes to the scene cannot disturb the loop.
        foreach (var label in w.Scene.Objects.ToList().Select(o => o.GetComponent<TextLabel>()).OfType<TextLabel>())
            Assert.False(keys.Contains(label.Text), $"{label.GameObject.Name} shows the key \"{label.Text}\"");
    }
}
