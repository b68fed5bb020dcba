using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes;

/// <summary>The level-passed screen's content: its title and the two choices, "next" and "shop".</summary>
public static class LevelScreens
{
    public static void AddPassedChoices(Scene scene, PlayerMove p)
    {
        var canvas = p.passedGameCanvas!.GameObject;
        KitTexts.Localized(UiKit.Label(scene, canvas, "PassedTitle", new Vector2(0.5f, 0.5f), new Vector2(0, 40), "", TextAlign.Center, new Vector2(300, 10)).GameObject, "passed.title");
        var choices = canvas.AddComponent<PassedLevelChoices>();
        Action goNext = () => p.PassedLevel("next");
        Action goShop = () => p.PassedLevel("shop");
        var next = Choice(scene, canvas, "NextButton", new Vector2(-70, -10), "passed.next", () => choices.Take(goNext));
        var shop = Choice(scene, canvas, "ShopButton", new Vector2(70, -10), "passed.shop", () => choices.Take(goShop));
        choices.next = next;
        choices.shop = shop;
    }

    private static Button Choice(Scene scene, GameObject canvas, string name, Vector2 offset, string key, Action onClick)
    {
        var o = UiKit.Element(scene, canvas, name, new Vector2(0.5f, 0.5f), offset, new Vector2(110, 20));
        var img = o.AddComponent<Image>();
        img.Sheet = "hud";
        img.Sprite = "button";
        var button = o.AddComponent<Button>();
        button.AddListener(onClick);
        KitTexts.Localized(UiKit.Label(scene, o, name + " Text", new Vector2(0.5f, 0.5f), Vector2.Zero, "", TextAlign.Center).GameObject, key);
        return button;
    }
}

/// <summary>
/// Keys for the level-passed screen: left and right pick a choice ("next" first), confirm or
/// interact takes it. Only one choice is taken per screen, and only from a key pressed after
/// it opened: a walk held into the level's end does not pick "shop".
/// </summary>
public sealed class PassedLevelChoices : Behaviour, IInputReceiver
{
    public Button? next;
    public Button? shop;
    public bool onShop;
    public bool chosen;

    private static readonly PlayerAction[] Keys =
        { PlayerAction.MenuLeft, PlayerAction.WalkLeft, PlayerAction.MenuRight, PlayerAction.WalkRight, PlayerAction.MenuConfirm, PlayerAction.Interact };

    /// <summary>Keys held when the screen opened, and not yet let go since.</summary>
    private readonly bool[] _heldAtOpen = new bool[Keys.Length];
    private bool _opened;

    protected override void OnEnabled() => _opened = false;

    private bool _taken;

    /// <summary>A click, a key or a tap: whichever comes first is the one choice the screen takes.</summary>
    public void Take(Action choice)
    {
        if (_taken) return;
        _taken = true;
        choice();
    }

    private bool Fresh(InputState input, int key) => input.Pressed(Keys[key]) && !_heldAtOpen[key];

    public void OnInput(InputState input)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            if (!_opened) _heldAtOpen[i] = input.Held(Keys[i]);
            else if (!input.Held(Keys[i])) _heldAtOpen[i] = false;
        }
        _opened = true;
        if (chosen) return;
        if (Fresh(input, 0) || Fresh(input, 1)) onShop = false;
        if (Fresh(input, 2) || Fresh(input, 3)) onShop = true;
        if (next != null) next.HasFocus = !onShop;
        if (shop != null) shop.HasFocus = onShop;
        if (!Fresh(input, 4) && !Fresh(input, 5)) return;
        chosen = true;
        (onShop ? shop : next)?.Click();
    }
}
