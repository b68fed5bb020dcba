namespace Hammerlight.Desktop.Graphics;

/// <summary>The drawing order of the sorting layers, back to front; a layer not listed sorts with "Default".</summary>
public static class SortingLayers
{
    private static readonly string[] Order =
    [
        "Background", "Far", "Back", "Middle", "Tiles", "Ground", "Default", "Props", "Items",
        "Enemies", "Characters", "Player", "Projectiles", "Effects", "Foreground", "Front", "Overlay",
    ];

    private static readonly int DefaultIndex = Array.IndexOf(Order, "Default");

    public static int IndexOf(string layer)
    {
        for (var i = 0; i < Order.Length; i++)
        {
            if (string.Equals(Order[i], layer, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return DefaultIndex;
    }
}
