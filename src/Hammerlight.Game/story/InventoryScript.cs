using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Story;

/// <summary>
/// The inventory canvas: how many bottles of each of the four kinds the player holds, and the
/// craft button that turns one of each into a crafted bottle (lighting the next crafted-bottle
/// image and saving at once). The craft button is the only guard: it is interactable only
/// while every kind is held.
/// </summary>
public sealed class InventoryScript : Behaviour
{
    private static readonly CounterText BottleTexts = new("X ", "");

    public const int Kinds = 4;

    public TextLabel[] bottleTexts = Array.Empty<TextLabel>();
    public GameObject? inventoryCanvas;
    public Button? craftButton;
    public Image[] craftedBottles = Array.Empty<Image>();
    public AudioClip? clip;
    public AudioClip? openInventoryClip;
    public AudioSource? source;

    private static readonly Vector4 Lit = new(1f, 1f, 1f, 1f);

    private PlayerMove? Player => Scene.Find("Player")?.GetComponent<PlayerMove>();

    public void OpenInventory()
    {
        SoundSystem.PlaySound(openInventoryClip, false, source);
        inventoryCanvas?.SetActive(true);
    }

    public void ResetInventory()
    {
        inventoryCanvas?.SetActive(true);
        var player = Player;
        if (player == null) return;
        for (var i = 0; i < player.hasBottles.Length && i < bottleTexts.Length; i++)
            bottleTexts[i].Text = BottleTexts.Of(player.hasBottles[i]);
        CheckCraft(player);
    }

    public void CheckCraft(PlayerMove player)
    {
        var held = 0;
        foreach (var count in player.hasBottles)
        {
            if (count > 0) held++;
        }
        for (var i = 0; i < player.hasMadeBottles && i < craftedBottles.Length; i++) craftedBottles[i].Color = Lit;
        if (craftButton != null) craftButton.Interactable = held >= Kinds;
    }

    public void CancelInventory() => inventoryCanvas?.SetActive(false);

    public void Craft()
    {
        var player = Player;
        if (player == null) return;
        SoundSystem.PlaySound(clip, false, source);
        // Every image already lit: the bottle is still made and counted, there is just no new picture for it.
        if (player.hasMadeBottles >= 0 && player.hasMadeBottles < craftedBottles.Length) craftedBottles[player.hasMadeBottles].Color = Lit;
        for (var i = 0; i < player.hasBottles.Length; i++) player.hasBottles[i] -= 1;
        ResetInventory();
        player.hasMadeBottles += 1;
        player.RemoteSave();
    }
}
