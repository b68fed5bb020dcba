using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>A label that names controls: filled from the bindings each time its screen opens, so a key rebound meanwhile shows.</summary>
public sealed class BoundKeysLabel : Behaviour
{
    public string template = "";
    public string? language;

    protected override void OnEnabled()
    {
        if (GetComponent<TextLabel>() is not { } label) return;
        var text = BoundKeys.Fill(Engine, language, template);
        if (label.Text != text) label.Text = text;
    }
}
