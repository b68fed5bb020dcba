/*
 * Builds the controls panel from the Rows table and leaves it hidden until the caller activates
 * it. Action names are translated once during Build, while the key and button cells go through
 * Bound, which fills in a template such as "{keys:Jump}" and leaves that template on the label's
 * BoundKeysLabel. Adding an action means adding a row, and the layout follows from the row's
 * index.
 */
using Hammerlight.Game.Story;
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>The controls panel of the main menu: each action with the keys and gamepad buttons bound to it.</summary>
public static class ControlsScreen
{
    /// <summary>Each row: what the action does, and its keys and buttons as the bindings name them when the panel opens.</summary>
    public static readonly (string TextKey, string Keyboard, string Gamepad)[] Rows =
    {
        ("settings.action.WalkLeft", "{keys:WalkLeft}", "{pads:WalkLeft}"),
        ("settings.action.WalkRight", "{keys:WalkRight}", "{pads:WalkRight}"),
        ("controls.jump", "{keys:Jump}", "{pads:Jump}"),
        ("controls.dash", "{keys:Dash}", "{pads:Dash}"),
        ("controls.shoot", "{keys:Shoot}", "{pads:Shoot}"),
        ("controls.throwRock", "{keys:Throw}", "{pads:Throw}"),
        ("controls.hammer", "{keys:Hammer}", "{pads:Hammer}"),
        ("controls.heal", "{keys:Heal}", "{pads:Heal}"),
        ("controls.interact", "{keys:Interact}", "{pads:Interact}"),
        ("controls.nextLine", "{keys:Touch}", "{pads:Touch}"),
        ("controls.pause", "{keys:Pause}", "{pads:Pause}"),
    };

    /// <summary>
    /// The click argument turns a plain action into the one given to the button, so this panel
    /// needs no sound source of its own. The back button deactivates the same object that is
    /// returned, so showing it again takes only SetActive(true).
    /// </summary>
    public static GameObject Build(Scene scene, GameObject root, string? lang, Func<Action, Action> click)
    {
        var panel = MenuParts.Panel(scene, root, "ControlsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, panel, "ControlsBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 300), MenuParts.PanelColor);
        var title = MenuParts.Text(scene, box, "ControlsTitle", new Vector2(0, 128), new Vector2(500, 24), MenuParts.T(scene, lang, "controls.title"), lang, 2);
        title.Color = MenuParts.Gold;
        var head = MenuParts.Text(scene, box, "ControlsHeadKeys", new Vector2(KeysX, 104), new Vector2(KeysWidth, 12), MenuParts.T(scene, lang, "controls.keyboard"), lang, 1, TextAlign.Left);
        head.Color = MenuParts.Dim;
        var pad = MenuParts.Text(scene, box, "ControlsHeadPad", new Vector2(PadX, 104), new Vector2(PadWidth, 12), MenuParts.T(scene, lang, "controls.gamepad"), lang, 1, TextAlign.Left);
        pad.Color = MenuParts.Dim;
        for (var i = 0; i < Rows.Length; i++)
        {
            var (key, keys, buttons) = Rows[i];
            // Rows go down 18 units each: the first is at 86 and the eleventh at -94. A twelfth
            // would be at -112, but a thirteenth at -130 would land on the back button at -128.
            var y = 86 - i * 18;
            MenuParts.Text(scene, box, "ControlsAction" + i, new Vector2(-165, y), new Vector2(190, 12), MenuParts.T(scene, lang, key), lang, 1, TextAlign.Left);
            Bound(MenuParts.Text(scene, box, "ControlsKeys" + i, new Vector2(KeysX, y), new Vector2(KeysWidth, 12), "", lang, 1, TextAlign.Left), keys, lang);
            Bound(MenuParts.Text(scene, box, "ControlsPad" + i, new Vector2(PadX, y), new Vector2(PadWidth, 12), "", lang, 1, TextAlign.Left), buttons, lang);
        }
        MenuParts.Button(scene, box, "ControlsBack", new Vector2(0, -128), new Vector2(100, 18), MenuParts.T(scene, lang, "menu.back"), lang, click(() => panel.SetActive(false)));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The x values are column centres. The action column covers -260 to -70, keys -65 to 115 and
    /// pads 120 to 270, which leaves 5 units between columns inside a box that ends at 280, so
    /// widening one column means moving its neighbour.
    /// </summary>
    private const float KeysX = 25, KeysWidth = 180, PadX = 195, PadWidth = 150;

    /// <summary>
    /// The text is filled at once, so the cell is not blank after Build. The component keeps the
    /// template because the filled text no longer tells which binding it came from.
    /// </summary>
    private static void Bound(TextLabel label, string template, string? lang)
    {
        var b = label.GameObject.AddComponent<BoundKeysLabel>();
        b.template = template;
        b.language = lang;
        label.Text = Hammerlight.Game.Story.BoundKeys.Fill(label.GameObject.Scene.Engine, lang, template);
    }
}
