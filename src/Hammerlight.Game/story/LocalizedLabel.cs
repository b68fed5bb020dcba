using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>A menu label inside a level: shows its text in the player's language each time its screen opens.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public string key = "";

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<TextLabel>();
        if (label == null || key.Length == 0) return;
        var language = Scene.FindIncludingInactive("Player")?.GetComponent<PlayerMove>()?.language;
        var text = GameTexts.Get(Scene, language, key);
        if (label.Text != text) label.Text = text;
        label.Font = TextBank.IsGreek(language) ? "greek" : "english";
    }
}
