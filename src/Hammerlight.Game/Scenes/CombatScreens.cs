/*
 * Builds UI objects in the scene and wires them to two owners: the PlayerMove passed in, whose
 * methods run on clicks and whose fields receive the labels, and an IntermissionScreen component,
 * which is handed the card and banner pieces. Build is the entry point; it fills the death canvas
 * the player already holds, then makes a separate canvas for the intermission. ButtonOn and Panel
 * are the shared building blocks, and the other objects and labels come straight from UiKit.
 * Nothing is kept here between calls, so the references written to those two owners are how later
 * code reaches the pieces.
 */
using System.Numerics;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Player;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes;

/// <summary>
/// The screens of dying and coming back: the death screen with its three controls and the tries
/// label, the heal control's click, and the "AdCanvas" with the intermission card and the banner.
/// </summary>
public static class CombatScreens
{
    /// <summary>
    /// The fourth component is opacity: at 0.82 the level stays faintly visible behind the death
    /// screen and the intermission card, while the other colours are solid.
    /// </summary>
    public static readonly Vector4 Shade = new(0.055f, 0.043f, 0.078f, 0.82f);
    public static readonly Vector4 ButtonColour = new(0.239f, 0.204f, 0.314f, 1f);
    public static readonly Vector4 CardColour = new(0.169f, 0.141f, 0.22f, 1f);
    public static readonly Vector4 Gold = new(0.949f, 0.757f, 0.306f, 1f);

    /// <summary>
    /// The player's deadCanvas and heartButton must be set before this call, because a null one is
    /// skipped silently and its controls stay unfilled or unwired. The intermission canvas is built
    /// either way. Each call creates objects anew, so run it once per scene.
    /// </summary>
    public static void Build(Scene scene, PlayerMove p)
    {
        if (p.deadCanvas != null) FillDeathScreen(scene, p.deadCanvas.GameObject, p);
        p.heartButton?.GetComponent<Button>()?.AddListener(p.HeartIncrease);
        BuildAdCanvas(scene);
    }

    /// <summary>
    /// Rows hang from the top centre of the screen, so offsets are negative: the buttons at -140,
    /// -180 and -220 are 40 apart and 26 high, which leaves gaps of 14.
    /// </summary>
    private static void FillDeathScreen(Scene scene, GameObject screen, PlayerMove p)
    {
        Panel(scene, screen, "DeathShade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height), Shade);
        var title = UiKit.Label(scene, screen, "DeathTitle", new Vector2(0.5f, 1f), new Vector2(0, -70), "YOU HAVE FALLEN", TextAlign.Center);
        title.Scale = 2;
        title.Color = Gold;
        title.GameObject.AddComponent<Hammerlight.Game.Story.LocalizedLabel>().key = "death.title";
        p.triesText = UiKit.Label(scene, screen, "TriesText", new Vector2(0.5f, 1f), new Vector2(0, -100), "", TextAlign.Center);

        // The player keeps this label as well as the tries label, so both texts can be changed
        // after the screen is built.
        p.loadLastCheckText = ButtonOn(scene, screen, "LoadLastCheckpointButton", -140, PlayerMove.LoadLastCheckpointCaption, p.LoadLastSave);
        // The reload caption is the game's own English text; the other labels follow the player's language.
        ButtonOn(scene, screen, "RestartLevelButton", -180, "RESTART LEVEL", p.RestartLevel)
            .GameObject.AddComponent<Hammerlight.Game.Story.LocalizedLabel>().key = "death.restart";
        ButtonOn(scene, screen, "SafeRoomButton", -220, "BACK TO THE SAFE ROOM", p.ReturnToSafeRoom)
            .GameObject.AddComponent<Hammerlight.Game.Story.LocalizedLabel>().key = "death.safeRoom";
    }

    /// <summary>
    /// The IntermissionScreen sits on the canvas object, which stays active, while the card and the
    /// banner below it start inactive. They are siblings, so either can be shown without the other.
    /// </summary>
    private static void BuildAdCanvas(Scene scene)
    {
        var o = scene.CreateObject(IntermissionAdService.ScreenObjectName);
        o.AddComponent<Canvas>().SortOrder = 50;
        var screen = o.AddComponent<IntermissionScreen>();

        // Everything on the card is parented to this full-canvas panel, so switching this one
        // object on or off shows or hides the shade, face, texts and button together.
        var card = Panel(scene, o, "IntermissionCard", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height), Shade);
        Panel(scene, card, "CardFace", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 200), CardColour);
        var art = UiKit.Element(scene, card, "CardArt", new Vector2(0.5f, 0.5f), new Vector2(-130, 10), new Vector2(64, 64));
        var knight = art.AddComponent<Image>();
        knight.Sheet = "player";
        knight.Sprite = "idle_0";
        screen.title = UiKit.Label(scene, card, "CardTitle", new Vector2(0.5f, 0.5f), new Vector2(20, 70), "", TextAlign.Center);
        screen.title.Color = Gold;
        screen.body = UiKit.Label(scene, card, "CardText", new Vector2(0.5f, 0.5f), new Vector2(30, 20), "", TextAlign.Center);
        screen.body.GameObject.GetComponent<UIRect>()!.Size = new Vector2(240, 60);
        screen.countdown = UiKit.Label(scene, card, "CardCountdown", new Vector2(0.5f, 0.5f), new Vector2(160, 82), "", TextAlign.Center);
        var skip = UiKit.Element(scene, card, "CardSkip", new Vector2(0.5f, 0.5f), new Vector2(110, -70), new Vector2(100, 22));
        skip.AddComponent<Image>().Color = ButtonColour;
        // No click listener is added here; the screen receives the button and its label instead.
        screen.skip = skip.AddComponent<Button>();
        screen.skipLabel = UiKit.Label(scene, skip, "CardSkipText", new Vector2(0.5f, 0.5f), Vector2.Zero, "Continue", TextAlign.Center);
        screen.card = card;
        card.SetActive(false);

        var strip = Panel(scene, o, "AdBanner", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(320, 22), CardColour);
        var rect = strip.GetComponent<UIRect>()!;
        // Anchor and pivot are both bottom centre with no offset, so the strip stands on the
        // canvas's lower edge. With a centred pivot, 11 of its 22 units would fall below it.
        rect.Pivot = new Vector2(0.5f, 0f);
        var gem = UiKit.Element(scene, strip, "BannerIcon", new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(11, 11));
        var gemImage = gem.AddComponent<Image>();
        gemImage.Sheet = "hud";
        gemImage.Sprite = "diamond";
        UiKit.Label(scene, strip, "BannerText", new Vector2(0.5f, 0.5f), Vector2.Zero, "HAMMERLIGHT", TextAlign.Center).Color = Gold;
        screen.banner = strip;
        screen.bannerRect = rect;
        strip.SetActive(false);
    }

    /// <summary>
    /// Returns the caption rather than the button, since callers either store it or add a
    /// LocalizedLabel to its object; the click is already wired by then. The caption box is 230
    /// wide in a 240 button, leaving 5 on each side.
    /// </summary>
    private static TextLabel ButtonOn(Scene scene, GameObject screen, string name, float y, string text, Action onClick)
    {
        var o = UiKit.Element(scene, screen, name, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(240, 26));
        o.AddComponent<Image>().Color = ButtonColour;
        o.AddComponent<Button>().AddListener(onClick);
        var label = UiKit.Label(scene, o, name + "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, text, TextAlign.Center);
        label.GameObject.GetComponent<UIRect>()!.Size = new Vector2(230, 10);
        return label;
    }

    private static GameObject Panel(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector4 colour)
    {
        var o = UiKit.Element(scene, parent, name, anchor, offset, size);
        o.AddComponent<Image>().Color = colour;
        return o;
    }
}
