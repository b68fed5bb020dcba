using System.Numerics;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Templates;

/// <summary>The on-screen parts: placed elements, text labels, prompts and notices.</summary>
public static class UiKit
{
    public static GameObject Element(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = scene.CreateObject(name, parent);
        Place(o, anchor, offset, size);
        return o;
    }

    public static TextLabel Label(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, string text, TextAlign align)
    {
        var o = Element(scene, parent, name, anchor, offset, new Vector2(80, 10));
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Align = align;
        return label;
    }

    /// <summary>Anchored to a corner, an edge's middle or the centre of its parent, and pivoting on the same side.</summary>
    public static void Place(GameObject o, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var r = o.AddComponent<UIRect>();
        r.Anchor = anchor;
        r.Offset = offset;
        r.Size = size;
        r.Pivot = align(anchor);

        static Vector2 align(Vector2 a) => new(a.X == 0 ? 0 : a.X == 1 ? 1 : 0.5f, 0.5f);
    }

    /// <summary>A hidden prompt at the bottom of the screen: a button with a caption, pressed by a click or the interact input.</summary>
    public static GameObject Prompt(Scene scene, string name, string caption, Action onPress)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = 25;
        var button = Element(scene, o, name + " Button", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(120, 18));
        var img = button.AddComponent<Image>();
        img.Sheet = "hud";
        img.Sprite = "button";
        button.AddComponent<Button>().AddListener(onPress);
        button.AddComponent<InteractButton>();
        Label(scene, button, name + " Text", new Vector2(0.5f, 0.5f), Vector2.Zero, caption, TextAlign.Center);
        o.SetActive(false);
        return o;
    }

    /// <summary>A hidden notice across the top of the screen.</summary>
    public static GameObject Notice(Scene scene, string name, string text)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = 25;
        Label(scene, o, name + " Text", new Vector2(0.5f, 1f), new Vector2(0, -40), text, TextAlign.Center);
        o.SetActive(false);
        return o;
    }
}
