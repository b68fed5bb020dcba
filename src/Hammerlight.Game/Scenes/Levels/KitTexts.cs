using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Text;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The game's own texts for the kit's screens and prompts, in English (the player's language is read when shown).</summary>
public static class KitTexts
{
    private static TextBank? _bank;

    public static string Get(Scene scene, string key)
    {
        var bank = scene.Engine.Services.Get<TextBank>() ?? (_bank ??= Load(scene));
        return bank.Get(TextBank.EnglishCode, key);
    }

    private static TextBank Load(Scene scene)
    {
        try
        {
            return TextBank.LoadOrEmpty(ContentLocator.Find(), scene.Engine.Log.Write);
        }
        catch (DirectoryNotFoundException e)
        {
            scene.Engine.Log.Write("No texts: " + e.Message);
            return new TextBank(new Dictionary<string, string>(), new Dictionary<string, string>(), scene.Engine.Log.Write);
        }
    }
}
