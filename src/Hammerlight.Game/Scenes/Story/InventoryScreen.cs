/*
 * Builds the inventory window and connects it to an InventoryScript, which is returned. The script
 * and its audio source sit on the outer holder and only the canvas below it is hidden, so the
 * script can stay active while the window is closed. Texts are created empty and given a
 * LocalizedLabel key instead of a language, unlike the main menu's panels, which are translated
 * while they are built. The count labels and crafted-bottle images go into arrays on the script,
 * in the order they are drawn.
 */
using System.Numerics;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>The inventory canvas: the four bottle kinds with their counts, the row of crafted bottles, craft and close.</summary>
public static class InventoryScreen
{
    /// <summary>
    /// Six slots at steps of 40 run from x = -100 to 100, centred in the box. Another number needs
    /// a new starting x in the loop to stay centred.
    /// </summary>
    public const int CraftedSlots = 6;
    /// <summary>
    /// Indexed by bottle kind, in step with the "inventory.bottle" text keys and bottleTexts. It
    /// needs at least InventoryScript.Kinds entries, or Build runs past its end.
    /// </summary>
    public static readonly string[] BottleSprites = { "bottle_red", "bottle_blue", "bottle_purple", "bottle_green" };

    public static InventoryScript Build(Scene scene)
    {
        var clips = TemplateKit.Clips(scene);
        var holder = scene.CreateObject("Inventory");
        var inventory = holder.AddComponent<InventoryScript>();
        inventory.source = MenuParts.Source(holder);
        inventory.clip = clips.Get("craft");
        inventory.openInventoryClip = clips.Get("inventoryOpen");
        var click = clips.Get("uiClick");

        var canvas = MenuParts.Canvas(scene, "InventoryCanvas", 37, true, holder);
        // Placed on the canvas and not on the holder, so it is active only while the window is
        // open.
        canvas.AddComponent<MenuFreeze>();
        MenuParts.Panel(scene, canvas, "InventoryShade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, canvas, "InventoryBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 260), MenuParts.PanelColor);
        Localized(MenuParts.Text(scene, box, "InventoryTitle", new Vector2(0, 108), new Vector2(340, 24), "", null, 2), "inventory.title").Color = MenuParts.Gold;
        Localized(MenuParts.Text(scene, box, "InventoryRecipe", new Vector2(0, 86), new Vector2(340, 12), "", null), "inventory.recipe").Color = MenuParts.Dim;

        inventory.bottleTexts = new TextLabel[InventoryScript.Kinds];
        for (var i = 0; i < InventoryScript.Kinds; i++)
        {
            // Four kinds give rows at 60, 36, 12 and -12. A fifth at -36 would run into the
            // crafted title at -42.
            var y = 60 - i * 24;
            var icon = MenuParts.Rect(scene, box, "BottleIcon" + i, new Vector2(0.5f, 0.5f), new Vector2(-140, y), new Vector2(22, 22));
            var img = icon.AddComponent<Image>();
            img.Sheet = "ui";
            img.Sprite = BottleSprites[i];
            Localized(MenuParts.Text(scene, box, "BottleName" + i, new Vector2(-40, y), new Vector2(160, 12), "", null, 1, TextAlign.Left), "inventory.bottle" + i);
            inventory.bottleTexts[i] = MenuParts.Text(scene, box, "BottleCount" + i, new Vector2(110, y), new Vector2(60, 12), "X 0", null, 1, TextAlign.Left);
        }

        Localized(MenuParts.Text(scene, box, "CraftedTitle", new Vector2(0, -42), new Vector2(340, 12), "", null), "inventory.crafted");
        inventory.craftedBottles = new Image[CraftedSlots];
        for (var i = 0; i < CraftedSlots; i++)
        {
            var slot = MenuParts.Rect(scene, box, "CraftedBottle" + i, new Vector2(0.5f, 0.5f), new Vector2(-100 + i * 40, -66), new Vector2(22, 22));
            var img = slot.AddComponent<Image>();
            img.Sheet = "ui";
            img.Sprite = "bottle_crafted";
            // Every slot starts in the Unlit colour with its sprite already set, so a change of
            // colour is enough to mark it.
            img.Color = MenuParts.Unlit;
            inventory.craftedBottles[i] = img;
        }

        // Craft is passed without the MenuParts.Click wrapper that the close button uses. The
        // script has its own source and "craft" clip for this action.
        inventory.craftButton = MenuParts.Button(scene, box, "CraftButton", new Vector2(-60, -104), new Vector2(100, 20), "", null, inventory.Craft);
        Localized(inventory.craftButton, "inventory.craft");
        var close = MenuParts.Button(scene, box, "InventoryClose", new Vector2(60, -104), new Vector2(100, 20), "", null, MenuParts.Click(inventory.source, click, inventory.CancelInventory));
        Localized(close, "inventory.close");

        // The canvas is deactivated only after its contents are built, then handed to the script,
        // which needs the reference to open it.
        canvas.SetActive(false);
        inventory.inventoryCanvas = canvas;
        return inventory;
    }

    /// <summary>
    /// Returns the same label so that a call can go on to set its colour or store it.
    /// </summary>
    private static TextLabel Localized(TextLabel label, string key)
    {
        label.GameObject.AddComponent<LocalizedLabel>().key = key;
        return label;
    }

    /// <summary>
    /// Depends on the button's first child carrying its TextLabel. If MenuParts.Button put another
    /// child in front of it, the lookup would give null and the call would fail.
    /// </summary>
    private static void Localized(Button button, string key) =>
        Localized(button.GameObject.Transform.Children[0].GameObject.GetComponent<TextLabel>()!, key);
}
