using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Game.Story;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The game's own texts for the kit's screens and prompts: English when built, the player's language each time they are shown.</summary>
public static class KitTexts
{
    private static TextBank? _bank;

    public static string Get(Scene scene, string key)
    {
        var bank = scene.Engine.Services.Get<TextBank>() ?? (_bank ??= Load(scene));
        return Hammerlight.Game.Story.BoundKeys.Fill(scene.Engine, TextBank.EnglishCode, bank.Get(TextBank.EnglishCode, key));
    }

    /// <summary>The first label in <paramref name="o"/> shows <paramref name="key"/> in the player's language whenever it opens.</summary>
    public static GameObject Localized(GameObject o, string key)
    {
        var label = o.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label == null) return o;
        label.Text = Get(o.Scene, key);
        label.GameObject.AddComponent<LocalizedLabel>().key = key;
        return o;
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
