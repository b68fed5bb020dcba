using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes.Story;

/// <summary>The controls panel of the main menu: each action with its default keys and gamepad buttons.</summary>
public static class ControlsScreen
{
    /// <summary>The default bindings, as the player reads them (the settings screen can change them).</summary>
    public static readonly (string TextKey, string Keyboard, string Gamepad)[] Defaults =
    {
        ("controls.move", "A / D, Left / Right", "Left stick, D-pad"),
        ("controls.jump", "Space, W, Up", "A"),
        ("controls.dash", "Shift", "B"),
        ("controls.shoot", "J", "X"),
        ("controls.throwRock", "K", "Y"),
        ("controls.hammer", "L", "RB"),
        ("controls.heal", "H", "LB"),
        ("controls.interact", "E, S, Down", "D-pad down"),
        ("controls.nextLine", "Enter, Space, mouse", "A"),
        ("controls.pause", "Esc", "Start"),
    };

    public static GameObject Build(Scene scene, GameObject root, string? lang, Func<Action, Action> click)
    {
        var panel = MenuParts.Panel(scene, root, "ControlsPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 360), MenuParts.Shade);
        var box = MenuParts.Panel(scene, panel, "ControlsBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 300), MenuParts.PanelColor);
        var title = MenuParts.Text(scene, box, "ControlsTitle", new Vector2(0, 128), new Vector2(500, 24), MenuParts.T(scene, lang, "controls.title"), lang, 2);
        title.Color = MenuParts.Gold;
        var head = MenuParts.Text(scene, box, "ControlsHeadKeys", new Vector2(40, 104), new Vector2(150, 12), MenuParts.T(scene, lang, "controls.keyboard"), lang, 1, TextAlign.Left);
        head.Color = MenuParts.Dim;
        var pad = MenuParts.Text(scene, box, "ControlsHeadPad", new Vector2(200, 104), new Vector2(140, 12), MenuParts.T(scene, lang, "controls.gamepad"), lang, 1, TextAlign.Left);
        pad.Color = MenuParts.Dim;
        for (var i = 0; i < Defaults.Length; i++)
        {
            var (key, keys, buttons) = Defaults[i];
            var y = 84 - i * 18;
            MenuParts.Text(scene, box, "ControlsAction" + i, new Vector2(-150, y), new Vector2(220, 12), MenuParts.T(scene, lang, key), lang, 1, TextAlign.Left);
            MenuParts.Text(scene, box, "ControlsKeys" + i, new Vector2(40, y), new Vector2(150, 12), keys, null, 1, TextAlign.Left);
            MenuParts.Text(scene, box, "ControlsPad" + i, new Vector2(200, y), new Vector2(140, 12), buttons, null, 1, TextAlign.Left);
        }
        MenuParts.Button(scene, box, "ControlsBack", new Vector2(0, -128), new Vector2(100, 18), MenuParts.T(scene, lang, "menu.back"), lang, click(() => panel.SetActive(false)));
        panel.SetActive(false);
        return panel;
    }
}
