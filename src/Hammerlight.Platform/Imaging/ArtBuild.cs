namespace Hammerlight.Platform.Imaging;

/// <summary>One sheet as the build makes it: the image and the description beside it.</summary>
public sealed record BuiltSheet(string Name, RgbaImage Image, string Json);

/// <summary>
/// Turns the drawn sources in content/art/src (and the painted backdrops) into
/// content/art/NAME.png and NAME.json, and tells whether the committed files still match.
/// Images are compared by their pixels, not their bytes, so another zlib build
/// compressing differently does not count as drift.
/// </summary>
public static class ArtBuild
{
    public static string ArtFolder(string contentFolder) => Path.Combine(contentFolder, "art");

    public static string SourceFolder(string contentFolder) => Path.Combine(contentFolder, "art", "src");

    public static IReadOnlyList<SpriteSheet> LoadSheets(string contentFolder)
    {
        var sources = Directory.Exists(SourceFolder(contentFolder))
            ? Directory.GetFiles(SourceFolder(contentFolder), "*.txt").OrderBy(p => p, StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        var sheets = sources.Select(PixelArtSheet.Load).Concat(BackdropPainter.All()).ToList();
        var twice = sheets.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new FormatException($"two sources both make the sheet '{twice.Key}'.");
        return sheets;
    }

    public static IReadOnlyList<BuiltSheet> Generate(string contentFolder) =>
        LoadSheets(contentFolder).Select(sheet =>
        {
            var packed = SheetPacker.Pack(sheet);
            return new BuiltSheet(sheet.Name, packed.Image, SheetJson.Write(sheet, packed));
        }).ToList();

    public static void Write(string contentFolder, IEnumerable<BuiltSheet> sheets)
    {
        Directory.CreateDirectory(ArtFolder(contentFolder));
        foreach (var sheet in sheets)
        {
            PngWriter.Write(Path.Combine(ArtFolder(contentFolder), sheet.Name + ".png"), sheet.Image);
            File.WriteAllText(Path.Combine(ArtFolder(contentFolder), sheet.Name + ".json"), sheet.Json);
        }
    }

    /// <summary>What differs between the committed sheets and <paramref name="sheets"/>; empty when up to date.</summary>
    public static IReadOnlyList<string> FindDrift(string contentFolder, IEnumerable<BuiltSheet> sheets)
    {
        var problems = new List<string>();
        foreach (var sheet in sheets)
        {
            var png = Path.Combine(ArtFolder(contentFolder), sheet.Name + ".png");
            var json = Path.Combine(ArtFolder(contentFolder), sheet.Name + ".json");
            if (!File.Exists(png)) problems.Add($"{sheet.Name}.png is missing");
            else
            {
                try
                {
                    var committed = PngReader.Read(png);
                    if (!committed.SamePixels(sheet.Image)) problems.Add($"{sheet.Name}.png differs from its source");
                }
                catch (InvalidDataException e) { problems.Add(e.Message); }
            }
            if (!File.Exists(json)) problems.Add($"{sheet.Name}.json is missing");
            else if (File.ReadAllText(json).ReplaceLineEndings("\n") != sheet.Json) problems.Add($"{sheet.Name}.json differs from its source");
        }
        return problems;
    }
}
