namespace Hammerlight.Platform.Imaging;

/// <summary>
/// The game's only colours. Everything drawn for the game uses these, so work done
/// months apart still sits together; the art build refuses any other.
/// </summary>
public static class GamePalette
{
    public static readonly IReadOnlyList<Rgba> Colours = new[]
    {
        // darks, outline
        "#0e0b14", "#1c1726", "#2b2438", "#3d3450",
        // stone
        "#4e5a6e", "#6b7b8f", "#95a3b3", "#c7d0d9",
        // wood, earth
        "#3b2a21", "#5c3d2e", "#8a5a3c", "#b8805a",
        // pigs, skin
        "#b04a5e", "#d97a86", "#e0a890", "#f0c8b4",
        // plants
        "#2e4a32", "#4f7a3e", "#86b04a",
        // fire, gold
        "#d9482b", "#f08a3c", "#f2c14e",
        // blue
        "#3c6ed9", "#7ab0f2",
        // purple
        "#7a3cc2", "#b878f0",
        // light
        "#f4f1e8",
    }.Select(Rgba.FromHex).ToArray();

    private static readonly HashSet<Rgba> Set = [.. Colours];

    /// <summary>The outline colour, darkest of all.</summary>
    public static Rgba Outline => Colours[0];

    /// <summary>The colour of the one-frame hurt flash.</summary>
    public static Rgba Light => Colours[^1];

    public static bool Contains(Rgba colour) => Set.Contains(colour);
}
