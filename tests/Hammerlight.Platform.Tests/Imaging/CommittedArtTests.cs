/*
 * Checks the committed art under content/art from two sides. Some tests rebuild sheets from their
 * sources through ArtBuild and compare or measure the result, while others read the committed
 * .png, .json and .tsj files directly, so a fault shared by build and loader can still show. The
 * theories take only names, listed by the static members below, and open the files themselves.
 * TileIds ties the tileset tests together: it turns frame positions into tile ids, which are then
 * compared between tilesets and with the tile count in the .tsj. All the tests only read the
 * content folder.
 */
using System.Text.Json;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Imaging;

namespace Hammerlight.Platform.Tests.Imaging;

/// <summary>The sheets in content/art, as committed: in step with their sources and true to the art rules.</summary>
public class CommittedArtTests
{
    /// <summary>
    /// Found once, when the class is first used, and shared by the tests and by the lists that feed
    /// the theories. If the folder can't be found, the whole class fails and not just one test.
    /// </summary>
    private static readonly string Content = ContentLocator.Find();

    /// <summary>
    /// Gives one case per sheet that the sources define, so a new sheet is covered without a change
    /// here. Names come from the sources while the theories open committed files, so a sheet that
    /// was never built fails when its file is opened.
    /// </summary>
    public static TheoryData<string> SheetNames()
    {
        var names = new TheoryData<string>();
        foreach (var sheet in ArtBuild.LoadSheets(Content)) names.Add(sheet.Name);
        return names;
    }

    [Fact]
    public void Committed_sheets_match_what_the_build_makes_from_the_sources()
    {
        // FindDrift returns one message per difference, so an empty result means the folder
        // matches the build. Asserting on the list, not on a flag, puts the names of the stale
        // sheets in the failure.
        var drift = ArtBuild.FindDrift(Content, ArtBuild.Generate(Content));
        Assert.Empty(drift);
    }

    [Fact]
    public void The_drift_check_notices_a_changed_pixel()
    {
        var sheets = ArtBuild.Generate(Content);
        var first = sheets[0];
        // The change is made on a copy, so the generated sheet keeps its own pixels.
        var changed = new RgbaImage(first.Image.Width, first.Image.Height);
        changed.Blit(first.Image, 0, 0);
        // Picks whichever colour the corner does not have: a transparent pixel becomes the outline
        // colour and any other becomes transparent. The copy therefore differs by one pixel
        // whatever the first sheet looks like.
        changed[0, 0] = changed[0, 0].IsTransparent ? GamePalette.Outline : Rgba.Transparent;
        // Only one sheet is passed, and exactly one message is expected, so sheets left out of the
        // list must not be reported as drift.
        var drift = ArtBuild.FindDrift(Content, [first with { Image = changed }]);
        Assert.Equal([$"{first.Name}.png differs from its source"], drift);
    }

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void Every_animation_plays_frames_that_exist_inside_the_image(string name)
    {
        var image = PngReader.Read(Path.Combine(Content, "art", name + ".png"));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "art", name + ".json")));
        var frames = json.RootElement.GetProperty("frames");
        foreach (var frame in frames.EnumerateObject())
        {
            var r = frame.Value;
            // The right and bottom edges are exclusive, so touching the border is allowed: x 48
            // with w 16 fits an image 64 wide, since 48 + 16 = 64, but x 49 does not.
            Assert.True(r.GetProperty("x").GetInt32() + r.GetProperty("w").GetInt32() <= image.Width, frame.Name);
            Assert.True(r.GetProperty("y").GetInt32() + r.GetProperty("h").GetInt32() <= image.Height, frame.Name);
        }
        foreach (var animation in json.RootElement.GetProperty("animations").EnumerateObject())
        {
            Assert.InRange(animation.Value.GetProperty("fps").GetInt32(), 1, 30);
            // An animation refers to frames by name, and one name may be played several times. The
            // list must not be empty, because Assert.All would pass on an empty one without
            // checking anything.
            var played = animation.Value.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!).ToList();
            Assert.NotEmpty(played);
            Assert.All(played, f => Assert.True(frames.TryGetProperty(f, out _), $"{animation.Name} plays missing frame {f}"));
        }
    }

    [Theory]
    [MemberData(nameof(SheetNames))]
    public void Every_pixel_is_a_palette_colour_or_transparent(string name)
    {
        var image = PngReader.Read(Path.Combine(Content, "art", name + ".png"));
        // Gathers the offending colours before asserting, so a failure shows up to five different
        // ones instead of the same stray colour over and over.
        var strangers = image.Pixels.ToArray().Where(p => !p.IsTransparent && !GamePalette.Contains(p)).Distinct().Take(5).ToList();
        Assert.Empty(strangers);
        // Alpha is checked separately over the whole image, so this rule does not depend on how
        // the palette lookup treats alpha.
        Assert.All(image.Pixels.ToArray(), p => Assert.True(p.A is 0 or 255, "no half-transparent pixels"));
    }

    [Fact]
    public void The_player_stands_about_a_unit_and_a_half_tall_on_the_pivot()
    {
        var sheet = ArtBuild.LoadSheets(Content).Single(s => s.Name == "player");
        var idle = sheet.Frames.Single(f => f.Name == "idle_0").Pixels;
        // Collects the rows holding at least one visible pixel, so empty space above and below the
        // figure does not count. A fully blank frame fails too, as Max throws on an empty list.
        var rows = Enumerable.Range(0, idle.Height)
            .Where(y => Enumerable.Range(0, idle.Width).Any(x => !idle[x, y].IsTransparent)).ToList();
        // Both end rows count, hence the + 1: rows 8 to 31 make 24. The range of 22 to 26 is 1.375
        // to 1.625 times the 16-pixel tile, which leaves the artist two pixels either way.
        Assert.InRange(rows.Max() - rows.Min() + 1, 22, 26);
        // Rows count downwards from 0, and the pivot lies on the lower edge of the feet's row:
        // with a pivot of 32 the lowest visible row must be 31.
        Assert.Equal(sheet.PivotY - 1, rows.Max()); // the feet rest on the pivot
    }

    /// <summary>
    /// Found by file pattern, so a new tiles_ file joins the theories by itself. The ordinal sort
    /// keeps the cases in one order whatever order the file system returns.
    /// </summary>
    private static IEnumerable<string> TilesetNames() =>
        Directory.GetFiles(Path.Combine(Content, "art"), "tiles_*.tsj").Order(StringComparer.Ordinal).Select(Path.GetFileNameWithoutExtension)!;

    public static TheoryData<string> Tilesets() => new(TilesetNames());

    /// <summary>
    /// The hall is left out because it is the reference the others are compared with.
    /// </summary>
    public static TheoryData<string> RegionTilesets() => new(TilesetNames().Where(n => n != "tiles_hall"));

    /// <summary>Where a level finds a tile: its id is counted along the rows of the sheet, as Tiled counts it.</summary>
    private static Dictionary<string, int> TileIds(string sheet)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "art", sheet + ".json")));
        var columns = PngReader.Read(Path.Combine(Content, "art", sheet + ".png")).Width / 16;
        // Division runs first, left to right: in a sheet 128 wide there are 8 columns, so a frame
        // at x 32, y 16 gets 16 / 16 * 8 + 32 / 16 = 10. Ids start at 0.
        return json.RootElement.GetProperty("frames").EnumerateObject().ToDictionary(
            f => f.Name, f => f.Value.GetProperty("y").GetInt32() / 16 * columns + f.Value.GetProperty("x").GetInt32() / 16);
    }

    [Theory]
    [MemberData(nameof(RegionTilesets))]
    public void Every_region_tileset_keeps_the_hall_tiles_at_the_hall_ids(string name)
    {
        // a level switches region by its tileset alone, so ground, walls and doors must not move
        var hall = TileIds("tiles_hall");
        var region = TileIds(name);
        // This count and the bound of 16 below belong together: ids 0 to 15 are kept for the
        // hall's tiles and a region's own props start at 16. Adding a hall tile means changing
        // both.
        Assert.Equal(16, hall.Count);
        // A tile that is missing and one that has moved both fail here, with the same message.
        Assert.All(hall, tile => Assert.True(region.TryGetValue(tile.Key, out var id) && id == tile.Value,
            $"{name}: {tile.Key} should be tile {tile.Value}"));
        Assert.All(region.Where(t => !hall.ContainsKey(t.Key)), prop => Assert.True(prop.Value >= 16, $"{name}: {prop.Key} takes a hall tile's place"));
    }

    [Theory]
    [MemberData(nameof(Tilesets))]
    public void Every_tileset_file_describes_its_sheet_as_built(string name)
    {
        using var tsj = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "art", name + ".tsj")));
        var t = tsj.RootElement;
        var image = PngReader.Read(Path.Combine(Content, "art", name + ".png"));
        Assert.Equal("tileset", t.GetProperty("type").GetString());
        Assert.Equal(name + ".png", t.GetProperty("image").GetString());
        Assert.Equal(image.Width, t.GetProperty("imagewidth").GetInt32());
        Assert.Equal(image.Height, t.GetProperty("imageheight").GetInt32());
        Assert.Equal(16, t.GetProperty("tilewidth").GetInt32());
        Assert.Equal(16, t.GetProperty("tileheight").GetInt32());
        // This must agree with the column count TileIds works from, or the ids would wrap at a
        // different place from those in Tiled. The tile count below is the highest id plus one,
        // since ids start at 0.
        Assert.Equal(image.Width / 16, t.GetProperty("columns").GetInt32());
        // Tiled shows only tilecount tiles: a prop past it could not be placed
        Assert.Equal(TileIds(name).Values.Max() + 1, t.GetProperty("tilecount").GetInt32());
    }

    [Fact]
    public void Every_backdrop_has_three_screen_sized_layers_and_a_far_layer_without_holes()
    {
        var backdrops = ArtBuild.LoadSheets(Content).Where(s => s.Name.StartsWith("backdrop_", StringComparison.Ordinal)).ToList();
        // Naming two known backdrops keeps the loop below from passing on an empty list, for
        // instance after a change of prefix.
        Assert.Contains(backdrops, b => b.Name == "backdrop_hall");
        Assert.Contains(backdrops, b => b.Name == "backdrop_citadel");
        foreach (var backdrop in backdrops)
        {
            // The order matters as well as the names, because the far layer is then taken as frame
            // 0.
            Assert.Equal(["far", "mid", "near"], backdrop.Frames.Select(f => f.Name));
            Assert.All(backdrop.Frames, f => Assert.Equal((320, 180), (f.Pixels.Width, f.Pixels.Height)));
            var far = backdrop.Frames[0].Pixels;
            Assert.False(far.Pixels.ToArray().Any(p => p.IsTransparent), $"{backdrop.Name}: the far layer lets the void show through");
        }
    }
}
