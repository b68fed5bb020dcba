/*
 * Small helpers that assemble scene objects for level templates. Most add one configured component
 * to a given object and return it, so the caller can adjust it further. Prompt and Notice instead
 * build a whole canvas of their own and hand it back inactive, leaving the caller to show it.
 */
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The pieces level templates are made of: a sprite, a trigger area, a sound source, a prompt button.</summary>
public static class KitParts
{
    public const string Sheet = "props";

    /// <summary>
    /// Does not register the result with the build: until LevelBuild.Made is called with it,
    /// references from other level objects will not find it.
    /// </summary>
    public static GameObject Object(LevelBuild b, LevelObject o, string fallbackName, string tag = "Untagged")
    {
        var made = b.Scene.CreateObject(o.Name.Length > 0 ? o.Name : fallbackName);
        made.Tag = tag;
        made.Transform.Position = new Vector3(o.Center, 0f);
        return made;
    }

    public static SpriteRenderer Sprite(GameObject o, string animation, Vector2 size, string sortingLayer = "Props")
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sheet = Sheet;
        s.Animation = animation;
        s.Size = size;
        s.SortingLayer = sortingLayer;
        return s;
    }

    public static BoxCollider Trigger(GameObject o, Vector2 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        // A trigger reports overlaps without blocking movement.
        box.IsTrigger = true;
        return box;
    }

    public static AudioSource Source(GameObject o) => o.AddComponent<AudioSource>();

    /// <summary>A two-picture animation switched by one bool parameter.</summary>
    public static Animator TwoStates(GameObject o, string name, string whenFalse, string whenTrue, string parameter, bool startTrue = false)
    {
        var c = new AnimatorController(name);
        // The starting picture's state is added first. State names double as animation names, so
        // the two pictures must differ.
        c.AddState(startTrue ? whenTrue : whenFalse, startTrue ? whenTrue : whenFalse, 1, 1f);
        c.AddState(startTrue ? whenFalse : whenTrue, startTrue ? whenFalse : whenTrue, 1, 1f);
        c.AddTransition(whenFalse, whenTrue, AnimatorController.IsTrue(parameter));
        c.AddTransition(whenTrue, whenFalse, AnimatorController.IsFalse(parameter));
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        // Must agree with the starting state, or a transition would fire at once. With startTrue
        // the bool is true and whenTrue is already showing, so neither condition holds.
        a.SetBool(parameter, startTrue);
        return a;
    }

    /// <summary>A hidden prompt at the bottom of the screen: a button with a caption, pressed by a click or the interact input.</summary>
    public static GameObject Prompt(Scene scene, string name, string caption, Action onPress)
    {
        // Anchored to the middle of the bottom edge and raised by 40. The caption is a child of
        // the button, so it moves with it.
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = 25;
        var button = SceneKit.Element(scene, o, name + " Button", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(120, 18));
        var img = button.AddComponent<Image>();
        img.Sheet = "hud";
        img.Sprite = "button";
        button.AddComponent<Button>().AddListener(onPress);
        button.AddComponent<InteractButton>();
        SceneKit.Label(scene, button, name + " Text", new Vector2(0.5f, 0.5f), Vector2.Zero, caption, TextAlign.Center);
        // Hidden only once its parts are in place; the caller activates the returned root, which
        // shows them together.
        o.SetActive(false);
        return o;
    }

    /// <summary>A hidden notice across the top of the screen.</summary>
    public static GameObject Notice(Scene scene, string name, string text)
    {
        // Same sort order as Prompt, but with no button, so there is nothing to press.
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = 25;
        SceneKit.Label(scene, o, name + " Text", new Vector2(0.5f, 1f), new Vector2(0, -40), text, TextAlign.Center);
        o.SetActive(false);
        return o;
    }
}
