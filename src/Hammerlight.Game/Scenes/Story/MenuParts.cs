/*
 * Builds the UI pieces that the menus, signs and title are put together from. Rect makes a bare
 * positioned object, Panel gives it a coloured image and Text a label, while Button combines a
 * panel, a listener, a caption child and an InteractableLook. Callers adjust the returned object
 * or component further. Nothing but the read-only colours is shared between calls.
 */
using System.Numerics;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>Canvases, panels, buttons and labels of the menus and story screens, in the game's colours.</summary>
public static class MenuParts
{
    public static readonly Vector4 Shade = Rgb(0x0e0b14, 0.82f);
    public static readonly Vector4 PanelColor = Rgb(0x1c1726);
    public static readonly Vector4 ButtonColor = Rgb(0x3d3450);
    public static readonly Vector4 Gold = Rgb(0xf2c14e);
    public static readonly Vector4 Dim = Rgb(0x95a3b3);
    public static readonly Vector4 Unlit = Rgb(0x4e5a6e, 0.6f);

    /// <summary>
    /// Takes 0xRRGGBB and scales each byte to 0..1, so 0xf2c14e gives 242/255, 193/255 and 78/255,
    /// about (0.95, 0.76, 0.31). Bits above the lowest 24 are ignored; opacity comes only from
    /// alpha.
    /// </summary>
    public static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, alpha);

    public static GameObject Canvas(Scene scene, string name, int order, bool active, GameObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<Canvas>().SortOrder = order;
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A plain coloured rectangle (no sprite), centred on its anchor.</summary>
    public static GameObject Panel(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector4 color)
    {
        var o = Rect(scene, parent, name, anchor, offset, size);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    public static GameObject Rect(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<UIRect>();
        r.Anchor = anchor;
        r.Offset = offset;
        r.Size = size;
        return o;
    }

    /// <summary>
    /// The offset counts from the parent's centre. The font is chosen once, here, from the
    /// language, so changing the text later does not change the font.
    /// </summary>
    public static TextLabel Text(Scene scene, GameObject parent, string name, Vector2 offset, Vector2 size, string text, string? language, int scale = 1, TextAlign align = TextAlign.Center)
    {
        var o = Rect(scene, parent, name, new Vector2(0.5f, 0.5f), offset, size);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Font = TextBank.IsGreek(language) ? "greek" : "english";
        label.Scale = scale;
        label.Align = align;
        return label;
    }

    /// <summary>
    /// The caption must stay the button's first child: StoryScreens and StoryTemplates reach it as
    /// Children[0] to attach a text key.
    /// </summary>
    public static Button Button(Scene scene, GameObject parent, string name, Vector2 offset, Vector2 size, string caption, string? language, Action onClick)
    {
        var o = Panel(scene, parent, name, new Vector2(0.5f, 0.5f), offset, size, ButtonColor);
        var button = o.AddComponent<Button>();
        button.AddListener(onClick);
        var label = Text(scene, o, name + " Text", Vector2.Zero, size, caption, language);
        var look = o.AddComponent<InteractableLook>();
        look.button = button;
        look.face = o.GetComponent<Image>();
        look.faceColor = ButtonColor;
        look.caption = label;
        // Takes the label's colour as it is now; a caller that recolours the caption later must
        // set captionColor too.
        look.captionColor = label.Color;
        return button;
    }

    /// <summary>A menu click: the short UI sound on the given source, then the action.</summary>
    public static Action Click(Platform.Audio.AudioSource source, Platform.Audio.AudioClip? clip, Action action) => () =>
    {
        Core.SoundSystem.PlaySound(clip, false, source);
        action();
    };

    public static Platform.Audio.AudioSource Source(GameObject o) => o.AddComponent<Platform.Audio.AudioSource>();

    public static string T(Scene scene, string? language, string key) => GameTexts.Get(scene, language, key);
}
