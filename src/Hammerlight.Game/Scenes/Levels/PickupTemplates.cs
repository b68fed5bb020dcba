/*
 * Turns objects placed in a level's map into the things a player collects. Each LevelClass pairs a
 * map class name with a Create function that makes the game object and hands its script the
 * settings and clips it needs. Diamonds and hearts go through one shared builder and one script,
 * told apart by a type string. An envelope gets its story panel in a separate Link step, and the
 * panel itself is built complete but hidden.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Things the player picks up: keys, diamonds, hearts, bottles, the cannon, envelopes and their story panels.</summary>
public static class PickupTemplates
{
    /// <summary>
    /// Collider size for the pickups, smaller than the Vector2.One passed for their sprites, so the
    /// art's edge can overlap the player before the shapes meet.
    /// </summary>
    private static readonly Vector2 Small = new(0.6f, 0.6f);

    public static readonly LevelClass Key = new()
    {
        Name = "key",
        Properties = new[] { new PropertySpec("isKeyfor", PropertyKind.Int, true) },
        Create = (o, b) =>
        {
            var key = b.Create(o, "Key");
            // The key takes a static body and a Box, where the other pickups here take only a
            // Trigger.
            TemplateKit.StaticBody(key);
            TemplateKit.Box(key, Small);
            TemplateKit.Sprite(key, TemplateKit.PropsSheet, "key", Vector2.One, "Props");
            var k = key.AddComponent<KeyScript>();
            k.isKeyfor = o.Int("isKeyfor");
            k.keySource = TemplateKit.Source(key);
            k.keyAudio = b.Clips.Get("key");
            return key;
        },
    };

    public static readonly LevelClass Diamond = new()
    {
        Name = "diamond",
        UniqueName = true,
        Create = (o, b) => Pickup(o, b, "Diamonds", "diamond", "Diamond"),
    };

    /// <summary>
    /// Carries no tag of its own ("Untagged"), so code that looks for the "Diamonds" tag passes
    /// hearts by.
    /// </summary>
    public static readonly LevelClass Heart = new()
    {
        Name = "heart",
        Create = (o, b) => Pickup(o, b, "Untagged", "heart", "Heart"),
    };

    /// <summary>
    /// Check returns null for an accepted colour and a message otherwise. A new colour must be
    /// added both there and in BottleSprite, whose default would otherwise draw it as "bottle_0".
    /// </summary>
    public static readonly LevelClass Bottle = new()
    {
        Name = "bottle",
        Properties = new[] { new PropertySpec("color", PropertyKind.String, true), new PropertySpec("bottleCode", PropertyKind.Int, false) },
        Check = (o, _) => o.String("color") is "normal" or "blue" or "purple" ? null : "property 'color' must be normal, blue or purple, not '" + o.String("color") + "'",
        Create = (o, b) =>
        {
            var bottle = b.Create(o, "Bottle");
            TemplateKit.Trigger(bottle, Small);
            TemplateKit.Sprite(bottle, TemplateKit.PropsSheet, BottleSprite(o.String("color")), Vector2.One, "Props");
            var s = bottle.AddComponent<BottlesScript>();
            // The script receives the map's own word, such as "blue", not the sprite name derived
            // from it.
            s.color = o.String("color");
            s.bottleCode = o.Int("bottleCode");
            s.clip = b.Clips.Get("bottle");
            return bottle;
        },
    };

    public static readonly LevelClass Cannon = new()
    {
        Name = "cannon",
        Create = (o, b) =>
        {
            var c = b.Create(o, "CannonPickup");
            TemplateKit.Trigger(c, Small);
            TemplateKit.Sprite(c, TemplateKit.PropsSheet, "cannon_pickup", Vector2.One, "Props");
            c.AddComponent<GetCannonWeapon>();
            return c;
        },
    };

    /// <summary>
    /// Create leaves myEnvelope unset and Link fills it from the object that "story" refers to, so
    /// the envelope does not depend on the panel having been made before it.
    /// </summary>
    public static readonly LevelClass Envelope = new()
    {
        Name = "envelope",
        Properties = new[] { new PropertySpec("story", PropertyKind.Object, true, "story") },
        Create = (o, b) =>
        {
            var env = b.Create(o, "Envelope");
            TemplateKit.Trigger(env, Small);
            TemplateKit.Sprite(env, TemplateKit.PropsSheet, "envelope", Vector2.One, "Props");
            var s = env.AddComponent<EnvelopeScript>();
            s.source = TemplateKit.Source(env);
            s.clip = b.Clips.Get("envelope");
            return env;
        },
        Link = (o, b) =>
        {
            // Gives null when no object was made for this envelope, and Link then does nothing.
            var s = b.Made(o)?.GetComponent<EnvelopeScript>();
            if (s != null) s.myEnvelope = b.Referenced<StoryScript>(o, "story");
        },
    };

    /// <summary>A story panel: a letter across the screen (its "text" names a key of the game's texts), hidden until an envelope shows it, closed with its button.</summary>
    public static readonly LevelClass Story = new()
    {
        Name = "story",
        Properties = new[] { new PropertySpec(Hammerlight.Game.Scenes.Story.StoryLevelClasses.TextProperty, PropertyKind.String, true) },
        Create = (o, b) =>
        {
            // One key goes in, so the text sits at index 0 of both the English and the Greek
            // result.
            var (english, greek) = Hammerlight.Game.Story.GameTexts.Both(b.Scene, new[] { o.String(Hammerlight.Game.Scenes.Story.StoryLevelClasses.TextProperty) });
            var panel = b.Scene.CreateObject(o.Name.Length > 0 ? o.Name : "Story");
            panel.AddComponent<Canvas>().SortOrder = 28;
            var paper = UiKit.Element(b.Scene, panel, panel.Name + " Paper", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 200));
            var img = paper.AddComponent<Image>();
            img.Sheet = "hud";
            img.Sprite = "panel";
            var text = UiKit.Label(b.Scene, paper, panel.Name + " Text", new Vector2(0.5f, 0.5f), new Vector2(0, 10), english[0], TextAlign.Center);
            // StoryLanguage does nothing while its text is null, so an enable before these fields
            // are set is harmless; the label shows English until a later enable picks the
            // language.
            var lang = panel.AddComponent<StoryLanguage>();
            lang.text = text;
            lang.english = english[0];
            lang.greek = greek[0];
            var story = panel.AddComponent<StoryScript>();
            story.source = TemplateKit.Source(panel);
            story.clip = b.Clips.Get("storyClose");
            var close = UiKit.Element(b.Scene, paper, panel.Name + " Close", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(60, 14));
            close.AddComponent<Button>().AddListener(story.DisableStory);
            close.AddComponent<InteractButton>();
            UiKit.Label(b.Scene, close, panel.Name + " CloseText", new Vector2(0.5f, 0.5f), Vector2.Zero, "X", TextAlign.Center);
            // Hidden only once everything is wired. Showing the panel later enables StoryLanguage,
            // which reads the player's language at that moment.
            panel.SetActive(false);
            return panel;
        },
    };

    /// <summary>The flask of a bullet colour: blue bullets blue, purple shots purple, the normal ones red.</summary>
    private static string BottleSprite(string color) => color switch
    {
        "blue" => "bottle_1",
        "purple" => "bottle_2",
        _ => "bottle_0",
    };

    /// <summary>
    /// The type serves twice: as the object's name and as the value by which DiamondHeart can tell
    /// a diamond from a heart.
    /// </summary>
    private static GameObject Pickup(LevelObject o, LevelBuild b, string tag, string sprite, string type)
    {
        var p = b.Create(o, type, tag);
        TemplateKit.Trigger(p, Small);
        TemplateKit.Sprite(p, TemplateKit.PropsSheet, sprite, Vector2.One, "Props");
        var d = p.AddComponent<DiamondHeart>();
        d.type = type;
        // Both kinds get both sounds, so the builder needs no branch on the type.
        d.coinSound = new[] { b.Clips.Get("diamond") };
        d.heartTake = b.Clips.Get("heart");
        return p;
    }
}
