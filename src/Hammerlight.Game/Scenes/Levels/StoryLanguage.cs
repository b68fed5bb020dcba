using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Shows a story panel's text in the player's language, with that language's font, each time the panel opens.</summary>
public sealed class StoryLanguage : Behaviour
{
    public TextLabel? text;
    public string english = "";
    public string greek = "";

    protected override void OnEnabled()
    {
        if (text == null) return;
        var isGreek = LevelBuild.PlayerOf(Scene)?.language == "el";
        text.Text = isGreek ? greek : english;
        text.Font = isGreek ? "greek" : "english";
    }
}
