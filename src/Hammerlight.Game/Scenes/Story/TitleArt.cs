/*
 * Draws the title from plain labels and two hammer images, all placed around the centre of the
 * title object the caller passes in.
 */
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>The game's title on the menu: the name in large gold letters over a shadow, between two hammers.</summary>
public static class TitleArt
{
    public static void Add(Scene scene, GameObject title)
    {
        // Made before the gold copy so that it lies beneath, 2 units right and down. Text, size
        // and scale must match the gold label's, or the shadow no longer follows the letters.
        var shadow = MenuParts.Text(scene, title, "TitleShadow", new Vector2(2, -2), new Vector2(400, 40), "HAMMERLIGHT", null, 4);
        shadow.Color = MenuParts.Rgb(0x0e0b14);
        var name = MenuParts.Text(scene, title, "TitleText", Vector2.Zero, new Vector2(400, 40), "HAMMERLIGHT", null, 4);
        name.Color = MenuParts.Gold;
        foreach (var (side, x) in new[] { ("Left", -180f), ("Right", 180f) })
        {
            var h = MenuParts.Rect(scene, title, "TitleHammer" + side, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(33, 33));
            var img = h.AddComponent<Image>();
            img.Sheet = "ui";
            img.Sprite = "hammer";
        }
        var tag = MenuParts.Text(scene, title, "TitleCandle", new Vector2(0, -28), new Vector2(400, 12), "~ * ~", null);
        tag.Color = MenuParts.Rgb(0xf08a3c);
    }
}
