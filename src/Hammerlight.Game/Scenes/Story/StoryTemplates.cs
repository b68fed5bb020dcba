using System.Numerics;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Text;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>
/// The story's objects in a level, made from text keys (both languages are read from the
/// game's texts): dialogue areas, characters with their dialogue, caption areas, instruction
/// signs, and inventory bottles. Each needs the level's story screens (<see cref="StoryScreens"/>).
/// </summary>
public static class StoryTemplates
{
    /// <summary>An area that opens a dialogue once; its name is what the level's record remembers.</summary>
    public static DialogueCheck Dialogue(Scene scene, string name, Vector2 center, Vector2 size, IReadOnlyList<string> lineKeys)
    {
        var o = Area(scene, name, center, size);
        o.Tag = "Dialogue";
        var check = o.AddComponent<DialogueCheck>();
        Fill(scene, check, lineKeys);
        check.source = o.AddComponent<Platform.Audio.AudioSource>();
        check.clipaki = TemplateKit.Clips(scene).Get("dialogueOpen");
        return check;
    }

    /// <summary>A character standing at <paramref name="feet"/> who talks when the player comes near, on every visit.</summary>
    public static NpcScript Character(Scene scene, string name, Vector2 feet, string sprite, IReadOnlyList<string> lineKeys)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(feet, 0f);
        TemplateKit.StaticBody(o);
        TemplateKit.Trigger(o, new Vector2(3f, 2f), new Vector2(0f, 1f));
        var look = TemplateKit.Sprite(o, PlayerTemplate.Sheet, sprite, Vector2.One, "Characters");
        look.Color = new Vector4(0.85f, 0.8f, 1f, 1f);
        // The dialogue sits on a child that stays active while the character's own talk runs.
        var talk = scene.CreateObject(name + " Dialogue", o);
        var check = talk.AddComponent<DialogueCheck>();
        check.enterone = false;
        Fill(scene, check, lineKeys);
        var npc = o.AddComponent<NpcScript>();
        npc.check = check;
        return npc;
    }

    /// <summary>An area whose caption rises in the shared label the first time the player walks in.</summary>
    public static FloatingTextScript Caption(Scene scene, string name, Vector2 center, Vector2 size, string key, string? language)
    {
        var o = Area(scene, name, center, size);
        var caption = o.AddComponent<FloatingTextScript>();
        caption.sentences = GameTexts.Get(scene, language, key);
        caption.source = o.AddComponent<Platform.Audio.AudioSource>();
        caption.clip = TemplateKit.Clips(scene).Get("caption");
        return caption;
    }

    /// <summary>An area that shows an instruction label (its <see cref="InstructionsText"/>) across the screen while the player stands in it.</summary>
    public static GameObject Instruction(Scene scene, string name, Vector2 center, Vector2 size, string key)
    {
        var o = Area(scene, name, center, size);
        var canvas = MenuParts.Canvas(scene, name + " Canvas", 21, true);
        var labelObject = MenuParts.Rect(scene, canvas, name + " Label", new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(600, 21));
        var label = labelObject.AddComponent<TextLabel>();
        label.Color = MenuParts.Rgb(0xf4f1e8);
        // Signs stand over whatever the level shows behind them, a bright sky too: a dark plate and edge keep them readable.
        label.Plated = true;
        label.Shadowed = true;
        var text = labelObject.AddComponent<InstructionsText>();
        // Kept as written: the keys it names are filled in each time it is shown, after any rebinding.
        text.englishSentence = GameTexts.Unfilled(scene, TextBank.EnglishCode, key);
        text.greekSentence = GameTexts.Unfilled(scene, TextBank.GreekCode, key);
        labelObject.SetActive(false);
        o.AddComponent<ShowWhileInside>().shown = labelObject;
        return o;
    }

    /// <summary>An inventory bottle of one of the four kinds (0 red, 1 blue, 2 purple, 3 green).</summary>
    public static BottlePickup Bottle(Scene scene, string name, Vector2 center, int kind)
    {
        var o = Area(scene, name, center, new Vector2(0.8f, 0.8f));
        o.Tag = BottlePickup.CollectedTag;
        TemplateKit.Sprite(o, "ui", InventoryScreen.BottleSprites[Math.Clamp(kind, 0, 3)], new Vector2(0.7f, 0.7f), "Items");
        var pickup = o.AddComponent<BottlePickup>();
        pickup.kind = Math.Clamp(kind, 0, 3);
        pickup.clip = TemplateKit.Clips(scene).Get("bottle");
        return pickup;
    }

    /// <summary>A piece of furniture in the safe room (its <paramref name="sprite"/> in the props sheet) with a prompt that opens one of its screens.</summary>
    public static InteractStation Station(Scene scene, string name, Vector2 spot, string sprite, string promptKey, Action open)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(spot, 0f);
        // A two-unit-high cell standing on the floor beneath the spot.
        TemplateKit.Sprite(o, TemplateKit.PropsSheet, sprite, new Vector2(1.5f, 2f), "Props");
        TemplateKit.StaticBody(o);
        TemplateKit.Trigger(o, new Vector2(2f, 2f));
        var station = o.AddComponent<InteractStation>();
        station.open = open;
        var canvas = MenuParts.Canvas(scene, name + " Prompt", 21, false);
        var b = MenuParts.Button(scene, canvas, name + " Button", Vector2.Zero, new Vector2(160, 20), "", null, open);
        var r = b.GetComponent<UIRect>()!;
        r.Anchor = new Vector2(0.5f, 0f);
        r.Offset = new Vector2(0, 36);
        var label = b.GameObject.Transform.Children[0].GameObject.GetComponent<TextLabel>()!;
        StoryScreens.Localized(label, promptKey);
        station.prompt = canvas;
        return station;
    }

    private static void Fill(Scene scene, DialogueCheck check, IReadOnlyList<string> keys)
    {
        (check.sentencesToDisplay, check.greekSentence) = GameTexts.Both(scene, keys);
        check.dialogue = scene.FindIncludingInactive("DialogueBox")?.GetComponent<DialogueScript>();
    }

    private static GameObject Area(Scene scene, string name, Vector2 center, Vector2 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(center, 0f);
        TemplateKit.StaticBody(o);
        TemplateKit.Trigger(o, size);
        return o;
    }
}
