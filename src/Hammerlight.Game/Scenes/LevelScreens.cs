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
        UiKit.Label(scene, canvas, "PassedTitle", new Vector2(0.5f, 0.5f), new Vector2(0, 40), KitTexts.Get(scene, "passed.title"), TextAlign.Center);
        var next = Choice(scene, canvas, "NextButton", new Vector2(-70, -10), KitTexts.Get(scene, "passed.next"), () => p.PassedLevel("next"));
        var shop = Choice(scene, canvas, "ShopButton", new Vector2(70, -10), KitTexts.Get(scene, "passed.shop"), () => p.PassedLevel("shop"));
        var choices = canvas.AddComponent<PassedLevelChoices>();
        choices.next = next;
        choices.shop = shop;
    }

    private static Button Choice(Scene scene, GameObject canvas, string name, Vector2 offset, string caption, Action onClick)
    {
        var o = UiKit.Element(scene, canvas, name, new Vector2(0.5f, 0.5f), offset, new Vector2(110, 20));
        var img = o.AddComponent<Image>();
        img.Sheet = "hud";
        img.Sprite = "button";
        var button = o.AddComponent<Button>();
        button.AddListener(onClick);
        UiKit.Label(scene, o, name + " Text", new Vector2(0.5f, 0.5f), Vector2.Zero, caption, TextAlign.Center);
        return button;
    }
}

/// <summary>
/// Keys for the level-passed screen: left and right pick a choice ("next" first), confirm or
/// interact takes it. Only one choice is taken per screen.
/// </summary>
public sealed class PassedLevelChoices : Behaviour, IInputReceiver
{
    public Button? next;
    public Button? shop;
    public bool onShop;
    public bool chosen;

    public void OnInput(InputState input)
    {
        if (chosen) return;
        if (input.Pressed(PlayerAction.MenuLeft) || input.Pressed(PlayerAction.WalkLeft)) onShop = false;
        if (input.Pressed(PlayerAction.MenuRight) || input.Pressed(PlayerAction.WalkRight)) onShop = true;
        if (next != null) next.HasFocus = !onShop;
        if (shop != null) shop.HasFocus = onShop;
        if (!input.Pressed(PlayerAction.MenuConfirm) && !input.Pressed(PlayerAction.Interact)) return;
        chosen = true;
        (onShop ? shop : next)?.Click();
    }
}
