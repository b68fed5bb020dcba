/*
 * Checks the inventory screen in the "test" scene: its counts, craft button, crafted-bottle images
 * and hold on game time. xUnit builds a new instance for each case, so the constructor loads a
 * fresh world and Dispose releases it, and no counts carry over. The tests write bottle counts
 * straight into the player's fields, then have the screen refresh through ResetInventory before
 * reading it.
 */
using Hammerlight.Game.Core;
using Hammerlight.Game.Story;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Story;

public sealed class InventoryTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Story();

    public InventoryTests() => _w.Load("test");

    public void Dispose() => _w.Dispose();

    private InventoryScript Inventory => _w.Find<InventoryScript>("Inventory");

    /// <summary>
    /// An image counts as lit when its colour is exactly Image.White, so a tinted or partly
    /// transparent one is left out.
    /// </summary>
    private int LitImages => Inventory.craftedBottles.Count(i => i.Color == Image.White);

    /// <summary>
    /// The total does not matter: { 3, 0, 5, 2 } holds ten bottles, yet its single zero keeps the
    /// button off.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, true)]
    [InlineData(new[] { 3, 0, 5, 2 }, false)]
    [InlineData(new[] { 0, 0, 0, 0 }, false)]
    [InlineData(new[] { 2, 2, 2, 2 }, true)]
    public void The_craft_button_can_be_pressed_only_while_every_kind_is_held(int[] counts, bool interactable)
    {
        _w.Player.hasBottles = counts;
        Inventory.ResetInventory();
        Assert.Equal(interactable, Inventory.craftButton!.Interactable);
        // Compares by position and length, so { 3, 0, 5, 2 } must read "X 3", "X 0", "X 5", "X 2"
        // in that order.
        Assert.Equal(counts.Select(c => "X " + c), Inventory.bottleTexts.Select(t => t.Text));
    }

    [Fact]
    public void Opening_with_two_crafted_bottles_lights_the_first_two_images_only()
    {
        _w.Player.hasMadeBottles = 2;
        Inventory.OpenInventory();
        Inventory.ResetInventory();
        Assert.True(Inventory.inventoryCanvas!.ActiveSelf);
        Assert.Equal(Image.White, Inventory.craftedBottles[0].Color);
        Assert.Equal(Image.White, Inventory.craftedBottles[1].Color);
        Assert.All(Inventory.craftedBottles.Skip(2), i => Assert.NotEqual(Image.White, i.Color));
    }

    [Fact]
    public void Crafting_spends_one_of_each_lights_one_more_image_and_saves_one_more_crafted_bottle()
    {
        // A game past its first checkpoint: its records carry the bottles.
        _w.Player.newGame = false;
        _w.Player.hasBottles = new[] { 1, 1, 1, 1 };
        _w.Player.hasMadeBottles = 1;
        Inventory.ResetInventory();
        Assert.Equal(1, LitImages);
        // Goes through the button, so the press and the handler behind it are both exercised. With
        // one of each kind held, a single craft brings the counts to zero.
        Assert.True(Inventory.craftButton!.Click());

        Assert.All(Inventory.bottleTexts, t => Assert.Equal("X 0", t.Text));
        Assert.False(Inventory.craftButton.Interactable);
        Assert.Equal(2, LitImages);
        Assert.Equal(2, _w.Player.hasMadeBottles);
        // The test makes no save call itself, so a record holding the new counts shows that
        // crafting wrote it.
        var record = SaveSystem.Load(_w.Saves);
        Assert.NotNull(record);
        Assert.Equal(2, record!.hasMadeBottles);
        Assert.Equal(new[] { 0, 0, 0, 0 }, record.hasBottles);
    }

    [Fact]
    public void Opened_from_the_safe_room_play_stops_and_closing_gives_it_back()
    {
        Inventory.OpenInventory();
        Assert.Equal(0f, _w.Engine.Time.TimeScale);
        Inventory.CancelInventory();
        Assert.False(Inventory.inventoryCanvas!.ActiveSelf);
        Assert.Equal(1f, _w.Engine.Time.TimeScale);
    }
}
