using System.Collections.Concurrent;
using System.Text.Json;
using Hammerlight.Platform.Content;

namespace Hammerlight.Platform.Imaging;

/// <summary>
/// The animations of the built sheets (content/art/NAME.json): their frames, rate and looping,
/// read once per sheet. Animator states take their timing from here, so a sheet is the one
/// place that says how fast a clip plays.
/// </summary>
public static class SheetAnimations
{
    private static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, SheetAnimation>> Sheets = new();

    /// <summary>The sheet's animation called <paramref name="animation"/>, or null when the sheet or the animation is missing.</summary>
    public static SheetAnimation? Find(string sheet, string animation) =>
        Of(sheet).GetValueOrDefault(animation);

    /// <summary>Every animation of <paramref name="sheet"/> by name; empty (and said once on the error stream) when its file cannot be read.</summary>
    public static IReadOnlyDictionary<string, SheetAnimation> Of(string sheet) => Sheets.GetOrAdd(sheet, Read);

    private static IReadOnlyDictionary<string, SheetAnimation> Read(string sheet)
    {
        var path = Path.Combine(ArtBuild.ArtFolder(ContentLocator.Find()), sheet + ".json");
        try
        {
            return SheetDescription.Parse(File.ReadAllText(path)).Animations;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Console.Error.WriteLine($"hammerlight: the sheet {path} could not be read ({e.Message}); its animations show their first picture only.");
            return new Dictionary<string, SheetAnimation>();
        }
    }
}
