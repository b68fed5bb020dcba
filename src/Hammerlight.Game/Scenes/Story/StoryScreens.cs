/*
 * Builds the screens a level scene holds and wires them to each other. Add runs the builders in
 * turn, hands the inventory to the pause menu, and gives MenuBackKey the panels this scene has.
 * The dialogue box, inventory and level select are found elsewhere by object name, even while
 * inactive, so their names must not change. Add has to run before dialogue areas are made, because
 * those look up the box at creation.
 */
using System.Globalization;
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>
/// The story and menu screens every level scene holds: the dialogue box, the floating caption
/// label "FText", the pause menu and the inventory; the safe room also has the level select
/// (the level file places the chest and the map table where they open).
/// </summary>
public static class StoryScreens
{
    /// <summary>
    /// Fills a grid of five by five. A sixth row would sit at y = 70 - 5 * 34 = -100 and run into
    /// the close button at -108.
    /// </summary>
    public const int LevelCount = 25;

    public static void Add(Scene scene, PlayerMove p)
    {
        AddDialogueBox(scene);
        AddFloatingLabel(scene);
        // Built before the pause menu, whose inventory button opens it and whose box is tied to
        // its canvas.
        var inventory = InventoryScreen.Build(scene);
        AddPause(scene, inventory);
        var back = inventory.GameObject.AddComponent<MenuBackKey>();
        back.panels = scene.Name == SceneNames.SafeRoom
            ? new GameObject?[] { AddLevelSelect(scene, p).GameObject, inventory.inventoryCanvas }
            : new GameObject?[] { inventory.inventoryCanvas };
    }

    /// <summary>
    /// The box is filled in while active and hidden at the end; dialogue areas still find it by
    /// name.
    /// </summary>
    public static DialogueScript AddDialogueBox(Scene scene)
    {
        var clips = TemplateKit.Clips(scene);
        var box = MenuParts.Canvas(scene, "DialogueBox", 25, true);
        // Narrow enough to leave the bottom corners to the heal and dash counters.
        MenuParts.Panel(scene, box, "DialogueFrame", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(504, 76), MenuParts.Rgb(0xf2c14e));
        // Being 4 units smaller than the frame on the same centre, the panel leaves a gold border
        // 2 units wide.
        MenuParts.Panel(scene, box, "DialoguePanel", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(500, 72), MenuParts.PanelColor);
        // Spans y 24 to 80, which keeps the text just above the hint below it, whose top is at 23.
        var textObject = MenuParts.Rect(scene, box, "DialogueText", new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(476, 56));
        var text = textObject.AddComponent<TextLabel>();
        text.Align = TextAlign.Left;
        var hint = MenuParts.Rect(scene, box, "DialogueHint", new Vector2(0.5f, 0f), new Vector2(222, 18), new Vector2(40, 10));
        var hintLabel = hint.AddComponent<TextLabel>();
        hintLabel.Text = "v";
        hintLabel.Color = MenuParts.Gold;
        var script = box.AddComponent<DialogueScript>();
        script.text = text;
        script.typingSource = MenuParts.Source(box);
        script.typingSource.Volume = 0.5f;
        script.typing = new[] { clips.Get("typing1"), clips.Get("typing2"), clips.Get("typing3") };
        box.SetActive(false);
        return script;
    }

    public static GameObject AddFloatingLabel(Scene scene)
    {
        var canvas = MenuParts.Canvas(scene, "FTextCanvas", 22, true);
        var rest = new Vector2(0, 60);
        var o = MenuParts.Rect(scene, canvas, FloatingTextScript.LabelName, new Vector2(0.5f, 0.5f), rest, new Vector2(600, 88));
        var label = o.AddComponent<TextLabel>();
        label.Scale = 2;
        // Captions float over the level itself (trees, torches, the minimap's frame); an edge keeps them legible.
        label.Shadowed = true;
        // Gold with zero alpha: the label's object stays active but shows nothing at first.
        label.Color = new Vector4(MenuParts.Gold.X, MenuParts.Gold.Y, MenuParts.Gold.Z, 0f);
        var animator = o.AddComponent<Animator>();
        animator.Controller = FloatingLabel.CreateController();
        var f = o.AddComponent<FloatingLabel>();
        f.animator = animator;
        f.label = label;
        f.rect = o.GetComponent<UIRect>();
        f.restOffset = rest;
        return o;
    }

    /// <summary>
    /// The Pause component and the click source sit on the canvas, which stays active; only the
    /// panel inside it is hidden. The HUD must already exist to receive the pause button.
    /// </summary>
    private static Pause AddPause(Scene scene, InventoryScript inventory)
    {
        var clips = TemplateKit.Clips(scene);
        var menu = MenuParts.Canvas(scene, "PauseMenu", 35, true);
        var ui = MenuParts.Source(menu);
        var click = clips.Get("uiClick");
        Action c(Action a) => MenuParts.Click(ui, click, a);
        var pause = menu.AddComponent<Pause>();

        var hud = scene.FindIncludingInactive("UIElements");
        pause.dashButton = scene.FindIncludingInactive("DashIcon");
        // Without a HUD there is no on-screen pause button, and pause.pauseButton stays unset.
        if (hud != null)
        {
            pause.pauseButton = MenuParts.Button(scene, hud, "PauseButton", Vector2.Zero, new Vector2(18, 16), "II", null, c(() => pause.SelectPause()));
            var r = pause.pauseButton.GetComponent<UIRect>()!;
            // MenuParts.Button anchors to the centre, so the button is moved to the top right
            // corner. With a size of 18 by 16 it ends 7 units from the right edge and 4 from the
            // top.
            r.Anchor = new Vector2(1f, 1f);
            r.Offset = new Vector2(-16, -12);
        }

        var panel = MenuParts.Panel(scene, menu, "PausePanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, panel, "PauseBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 196), MenuParts.PanelColor);
        Localized(MenuParts.Text(scene, box, "PauseTitle", new Vector2(0, 75), new Vector2(280, 24), "", null, 2), "pause.title").Color = MenuParts.Gold;
        // The rows go down in steps of 26, which leaves 6 units between buttons 20 high; the last,
        // at -63, ends at -73, inside the box's lower edge at -98.
        Localized(Button(scene, box, "ResumeButton", new Vector2(0, 41), c(pause.ResumeGame)), "pause.resume");
        pause.restart = Button(scene, box, "RestartButton", new Vector2(0, 15), c(pause.RestartGame));
        Localized(pause.restart, "pause.restart");
        // Despite its name, pause.load holds the button that opens the inventory. Opening comes
        // before resetting, as at the bottle chest.
        pause.load = Button(scene, box, "InventoryButton", new Vector2(0, -11), c(() =>
        {
            inventory.OpenInventory();
            inventory.ResetInventory();
        }));
        Localized(pause.load, "inventory.title");
        // The window's settings page, as F10 opens it; it pauses play on its own.
        var settings = Button(scene, box, "PauseSettingsButton", new Vector2(0, -37), c(() => scene.Engine.Services.Get<IHostWindow>()?.OpenSettings()));
        // Where the engine has no host window the button stays visible but cannot be used.
        settings.Interactable = scene.Engine.Services.Get<IHostWindow>() != null;
        Localized(settings, "menu.settings");
        pause.exitToMenu = Button(scene, box, "ExitToMenuButton", new Vector2(0, -63), c(pause.ExitToMenu));
        Localized(pause.exitToMenu, "pause.exitToMenu");
        panel.SetActive(false);
        pause.pauseOpen = panel;
        // Only the box is listed as covered, not the shade around it. The inventory canvas must be
        // set by now.
        inventory.inventoryCanvas!.AddComponent<HideWhileOpen>().covered = new GameObject?[] { box };
        return pause;
    }

    private static LevelSelectScript AddLevelSelect(Scene scene, PlayerMove p)
    {
        var clips = TemplateKit.Clips(scene);
        var canvas = MenuParts.Canvas(scene, "LevelSelectCanvas", 36, true);
        canvas.AddComponent<MenuFreeze>();
        var ui = MenuParts.Source(canvas);
        var click = clips.Get("uiClick");
        var select = canvas.AddComponent<LevelSelectScript>();
        select.source = ui;
        select.clip = clips.Get("menuOpen");
        MenuParts.Panel(scene, canvas, "LevelSelectShade", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, canvas, "LevelSelectBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 260), MenuParts.PanelColor);
        Localized(MenuParts.Text(scene, box, "LevelSelectTitle", new Vector2(0, 106), new Vector2(400, 24), "", null, 2), "menu.levelSelect").Color = MenuParts.Gold;
        var entries = new GameObject[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            // Declared inside the loop so that each click handler keeps its own number; a handler
            // reading i would see 25 after the loop.
            var level = i + 1;
            var name = level.ToString(CultureInfo.InvariantCulture);
            // The remainder picks the column and the whole quotient the row: level 8 has i = 7, so
            // column 2 and row 1, at (0, 36). Level 25 lands at (144, -66).
            var offset = new Vector2(-144 + i % 5 * 72, 70 - i / 5 * 34);
            var b = MenuParts.Button(scene, box, "Level" + name, offset, new Vector2(60, 24), name, null, MenuParts.Click(ui, click, () =>
            {
                select.CloseSelectCanvas();
                p.EnterLevel(level);
            }));
            // The level's number is also its scene name, so a level the engine has no scene for
            // gets a disabled button.
            b.Interactable = scene.Engine.HasScene(name);
            entries[i] = b.GameObject;
        }
        select.levels = entries;
        Localized(Button(scene, box, "LevelSelectClose", new Vector2(0, -108), MenuParts.Click(ui, click, select.CloseSelectCanvas)), "menu.back");
        canvas.SetActive(false);
        return select;
    }

    /// <summary>
    /// The caption starts empty because callers attach a text key through Localized.
    /// </summary>
    private static Button Button(Scene scene, GameObject parent, string name, Vector2 offset, Action onClick) =>
        MenuParts.Button(scene, parent, name, offset, new Vector2(250, 20), "", null, onClick);

    /// <summary>
    /// Returns the same label, so a caller can go on to set its colour.
    /// </summary>
    internal static TextLabel Localized(TextLabel label, string key)
    {
        label.GameObject.AddComponent<LocalizedLabel>().key = key;
        return label;
    }

    /// <summary>
    /// Relies on MenuParts.Button adding the caption as the button's first child; another child
    /// placed ahead of it would break this lookup.
    /// </summary>
    private static void Localized(Button button, string key) =>
        Localized(button.GameObject.Transform.Children[0].GameObject.GetComponent<TextLabel>()!, key);
}
