using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Core;

/// <summary>The HUD on "UIElements": six heart icons and the diamond counters.</summary>
public sealed class UIScript : Behaviour
{
    public Image?[] heartsUI = new Image?[6];
    public TextLabel? text;
    public TextLabel? text1;

    private static readonly CounterText DiamondTexts = new("X  ", "");
    private static readonly CounterText DiamondTextsNarrow = new("X ", "");

    private float _shownDiamonds = float.NaN;

    /// <summary>Shows <paramref name="hearts"/> hearts; only the whole values 0 to 6 change the display.</summary>
    public void CheckLives(float hearts)
    {
        if (hearts < 0 || hearts > 6 || hearts != MathF.Floor(hearts)) return;
        var n = (int)hearts;
        for (var i = 0; i < heartsUI.Length && i < 6; i++)
        {
            var icon = heartsUI[i];
            if (icon != null) icon.Color = i < n ? Image.White : Image.Clear;
        }
    }

    public void SetDiamondText(float diamonds)
    {
        // Same count, same text: skip rebuilding the strings.
        if (diamonds.Equals(_shownDiamonds) && text?.Text.Length > 0) return;
        _shownDiamonds = diamonds;
        if (text != null) text.Text = DiamondTexts.Of(diamonds);
        if (text1 != null) text1.Text = DiamondTextsNarrow.Of(diamonds);
    }
}
