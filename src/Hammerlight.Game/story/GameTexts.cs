using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Text;

namespace Hammerlight.Game.Story;

/// <summary>
/// The game's texts for a scene: the engine's text bank, read from content the first time a
/// scene asks and kept as a service after that. A missing content folder gives an empty bank
/// (keys show instead of texts) and a line in the log; the game goes on.
/// </summary>
public static class GameTexts
{
    public static TextBank Of(Scene scene)
    {
        var services = scene.Engine.Services;
        var bank = services.Get<TextBank>();
        if (bank != null) return bank;
        bank = Load(scene.Engine.Log.Write);
        services.Add(bank);
        return bank;
    }

    /// <summary>The language of the saved game, or null without a save (English then).</summary>
    public static string? SavedLanguage(Scene scene)
    {
        var dir = scene.Engine.Services.Get<Hammerlight.Platform.Storage.SaveDirectory>();
        return dir == null ? null : Core.SaveSystem.Load(dir)?.language;
    }

    /// <summary>The text for a key in the given language ("el" Greek, anything else English), naming the controls the player bound.</summary>
    public static string Get(Scene scene, string? language, string key) => BoundKeys.Fill(scene.Engine, language, Of(scene).Get(language, key));

    /// <summary>The text as written, its places for controls still open: for labels that fill them each time they are shown.</summary>
    public static string Unfilled(Scene scene, string? language, string key) => Of(scene).Get(language, key);

    /// <summary>Both languages of a list of keys, for behaviours that hold their English and Greek texts.</summary>
    public static (string[] English, string[] Greek) Both(Scene scene, IReadOnlyList<string> keys)
    {
        var bank = Of(scene);
        var en = new string[keys.Count];
        var el = new string[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            en[i] = BoundKeys.Fill(scene.Engine, TextBank.EnglishCode, bank.Get(TextBank.EnglishCode, keys[i]));
            el[i] = BoundKeys.Fill(scene.Engine, TextBank.GreekCode, bank.Get(TextBank.GreekCode, keys[i]));
        }
        return (en, el);
    }

    private static TextBank Load(Action<string> log)
    {
        try
        {
            return TextBank.LoadOrEmpty(ContentLocator.Find(), log);
        }
        catch (DirectoryNotFoundException e)
        {
            log("No texts: " + e.Message);
            return new TextBank(new Dictionary<string, string>(), new Dictionary<string, string>(), log);
        }
    }
}
