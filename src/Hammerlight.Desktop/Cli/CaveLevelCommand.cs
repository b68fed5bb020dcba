using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Hammerlight.Game.Cave;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight levels cave --seed N --out FILE.tmj [--width W] [--height H] [--chance C]
/// [--limit L] [--passes P] [--origin X Y] [--tileset NAME] [--backdrop NAME]</c>: grows a cave
/// with the cave generator from a fixed seed and writes it as a level file to be finished by
/// hand in Tiled: the rock becomes the Ground layer, dressed with edge tiles, closed by a solid
/// frame, and an empty Objects layer waits for the start, the checkpoints and the exit.
/// The same seed and settings always grow the same cave.
/// </summary>
public static class CaveLevelCommand
{
    /// <summary>The tiles the rock is dressed with, named as in the tileset's sheet.</summary>
    private static readonly string[] RockTiles =
        ["ground_top", "ground_fill", "ground_top_left", "ground_top_right", "ground_left", "ground_right", "ground_bottom"];

    public sealed record Settings(ulong Seed, int Width = 96, int Height = 40, int Chance = 45, int Limit = 4, int Passes = 4,
        int OriginX = -48, int OriginY = 20, string Tileset = "tiles_cave", string Backdrop = "cave");

    public static Command Definition(TextWriter stdout, TextWriter stderr)
    {
        var d = new Settings(0);
        var seed = CommandLineNumbers.Whole<ulong>("--seed", 0, ulong.MaxValue, "The seed the cave grows from");
        seed.Required = true;
        var output = CommandLineNumbers.Text("--out", "FILE", "The level file to write (.tmj)");
        output.Required = true;
        var width = WithDefault(CommandLineNumbers.Whole("--width", 8, 1000, "Tiles across"), d.Width);
        var height = WithDefault(CommandLineNumbers.Whole("--height", 8, 1000, "Tiles down"), d.Height);
        var chance = WithDefault(CommandLineNumbers.Whole("--chance", 0, 101, "Percent of rock in the first noise"), d.Chance);
        var limit = WithDefault(CommandLineNumbers.Whole("--limit", 0, 9, "Rock neighbours a cell needs to stay rock"), d.Limit);
        var passes = WithDefault(CommandLineNumbers.Whole("--passes", 0, 100, "Passes of the cellular automaton"), d.Passes);
        var origin = new Option<int[]>("--origin")
        {
            Description = "The world position X Y of the map's top-left corner (whole numbers from -100000 to 100000)",
            HelpName = "X Y",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => [d.OriginX, d.OriginY],
            CustomParser = r =>
            {
                var values = new int[2];
                for (var i = 0; i < 2; i++)
                {
                    var text = i < r.Tokens.Count ? r.Tokens[i].Value : "";
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]) || Math.Abs((long)values[i]) > 100_000)
                        r.AddError("--origin needs two whole numbers from -100000 to 100000, not '" + text + "'");
                }
                return values;
            },
        };
        var tileset = PlainName("--tileset", d.Tileset, "The tileset (and sheet) the level's tiles come from");
        var backdrop = PlainName("--backdrop", d.Backdrop, "The backdrop behind the cave");
        var command = new Command("cave", "Grows a cave from a fixed seed and writes it as a level file to finish in Tiled")
        {
            seed, output, width, height, chance, limit, passes, origin, tileset, backdrop,
        };
        command.SetAction(r =>
        {
            var o = r.GetValue(origin)!;
            var settings = new Settings(r.GetValue(seed), r.GetValue(width), r.GetValue(height), r.GetValue(chance), r.GetValue(limit),
                r.GetValue(passes), o[0], o[1], r.GetValue(tileset)!, r.GetValue(backdrop)!);
            return Write(settings, r.GetValue(output)!, stdout, stderr);
        });
        return command;
    }

    private static Option<int> WithDefault(Option<int> option, int value)
    {
        option.DefaultValueFactory = _ => value;
        return option;
    }

    private static Option<string> PlainName(string name, string fallback, string description)
    {
        var option = new Option<string>(name) { Description = description + " (letters, digits, _)", HelpName = "NAME", DefaultValueFactory = _ => fallback };
        option.Validators.Add(r =>
        {
            if (!IsPlainName(r.GetValueOrDefault<string>() ?? "")) r.AddError(name + " takes a plain name (letters, digits, _)");
        });
        return option;
    }

    private static int Write(Settings settings, string output, TextWriter stdout, TextWriter stderr)
    {
        IReadOnlyDictionary<string, int> tiles;
        try
        {
            tiles = TileIds(settings.Tileset);
        }
        catch (Exception e) when (TiledMapReader.IsTilesetFault(e))
        {
            return Fail(stderr, "cannot use the tileset " + settings.Tileset + ": " + e.Message);
        }
        var json = ToLevelFile(settings, Grow(settings), tiles);
        try
        {
            File.WriteAllText(output, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, "cannot write " + output + ": " + e.Message);
        }
        stdout.WriteLine("wrote " + output + ": a " + settings.Width + "x" + settings.Height + " cave from seed " + settings.Seed + " (" + settings.Passes + " passes)");
        return 0;
    }

    /// <summary>
    /// The cave as the generator draws it, in rows from the top: true where there is rock. The
    /// generator runs in a scene of its own, so its noise comes from the game's seeded random source.
    /// </summary>
    public static bool[,] Grow(Settings s)
    {
        var catalog = new SceneCatalog();
        MapGeneration? gen = null;
        catalog.Add("CaveGrowth", scene =>
        {
            var o = scene.CreateObject("MapGeneration");
            gen = o.AddComponent<MapGeneration>();
            gen.initChance = s.Chance;
            gen.deathLimit = s.Limit;
            gen.tmapSize = new Vector3Int(s.Width, s.Height, 0);
            gen.topMap = o.AddComponent<TileMap>();
            gen.topTile = "rock";
        });
        var engine = new Engine(catalog, s.Seed);
        engine.LoadSceneNow("CaveGrowth");
        gen!.DoSim(s.Passes);

        // The generator draws grid column c at x = width / 2 - c and row r at y = height / 2 - r;
        // the level keeps the picture as drawn, its columns counted from the left.
        var rock = new bool[s.Width, s.Height];
        foreach (var ((x, y), _) in gen.topMap!.Tiles) rock[x + s.Width - 1 - s.Width / 2, s.Height / 2 - y] = true;
        // A solid frame: the cave never opens onto the void.
        for (var x = 0; x < s.Width; x++) rock[x, 0] = rock[x, s.Height - 1] = true;
        for (var y = 0; y < s.Height; y++) rock[0, y] = rock[s.Width - 1, y] = true;
        return rock;
    }

    /// <summary>
    /// The level file's id of each rock tile, read from the tileset in the content folder as the
    /// level reader reads it (the file's one tileset starts at id 1).
    /// </summary>
    public static IReadOnlyDictionary<string, int> TileIds(string tileset)
    {
        var path = Path.Combine(ArtBuild.ArtFolder(ContentLocator.Find()), tileset + ".tsj");
        var ids = new Dictionary<string, int>();
        foreach (var (id, name) in TiledMapReader.TileNames(path, out _).OrderBy(t => t.Key)) ids.TryAdd(name, id + 1);
        var missing = RockTiles.Where(t => !ids.ContainsKey(t)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException("its sheet has no tile " + string.Join(", ", missing));
        return ids;
    }

    /// <summary>The level file: the rock as Ground with edge tiles (open side up, left, right, below), an empty Objects layer.</summary>
    public static string ToLevelFile(Settings s, bool[,] rock, IReadOnlyDictionary<string, int> tiles)
    {
        int w = rock.GetLength(0), h = rock.GetLength(1);
        bool Rock(int x, int y) => x < 0 || y < 0 || x >= w || y >= h || rock[x, y];
        var data = new int[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!rock[x, y]) continue;
                bool up = !Rock(x, y - 1), left = !Rock(x - 1, y), right = !Rock(x + 1, y), down = !Rock(x, y + 1);
                var tile = up && left ? "ground_top_left" : up && right ? "ground_top_right" : up ? "ground_top"
                    : left ? "ground_left" : right ? "ground_right" : down ? "ground_bottom" : "ground_fill";
                data[y * w + x] = tiles[tile];
            }
        }

        using var stream = new MemoryStream();
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteString("type", "map");
            j.WriteString("version", "1.10");
            j.WriteString("tiledversion", "1.10.2");
            j.WriteString("orientation", "orthogonal");
            j.WriteString("renderorder", "right-down");
            j.WriteNumber("width", w);
            j.WriteNumber("height", h);
            j.WriteNumber("tilewidth", 16);
            j.WriteNumber("tileheight", 16);
            j.WriteBoolean("infinite", false);
            j.WriteNumber("nextlayerid", 3);
            j.WriteNumber("nextobjectid", 1);
            j.WriteStartArray("properties");
            Property(j, "originX", "int", s.OriginX);
            Property(j, "originY", "int", s.OriginY);
            j.WriteStartObject(); j.WriteString("name", "backdrop"); j.WriteString("type", "string"); j.WriteString("value", s.Backdrop); j.WriteEndObject();
            j.WriteStartObject(); j.WriteString("name", "caveSeed"); j.WriteString("type", "string"); j.WriteString("value", s.Seed.ToString(CultureInfo.InvariantCulture) + " " + s.Width + "x" + s.Height + " chance " + s.Chance + " limit " + s.Limit + " passes " + s.Passes); j.WriteEndObject();
            j.WriteEndArray();
            j.WriteStartArray("tilesets");
            j.WriteStartObject(); j.WriteNumber("firstgid", 1); j.WriteString("source", "../art/" + s.Tileset + ".tsj"); j.WriteEndObject();
            j.WriteEndArray();
            j.WriteStartArray("layers");
            j.WriteStartObject();
            j.WriteNumber("id", 1);
            j.WriteString("name", "Ground");
            j.WriteString("type", "tilelayer");
            j.WriteNumber("x", 0);
            j.WriteNumber("y", 0);
            j.WriteNumber("width", w);
            j.WriteNumber("height", h);
            j.WriteNumber("opacity", 1);
            j.WriteBoolean("visible", true);
            j.WriteStartArray("data");
            foreach (var d in data) j.WriteNumberValue(d);
            j.WriteEndArray();
            j.WriteEndObject();
            j.WriteStartObject();
            j.WriteNumber("id", 2);
            j.WriteString("name", "Objects");
            j.WriteString("type", "objectgroup");
            j.WriteString("draworder", "topdown");
            j.WriteNumber("x", 0);
            j.WriteNumber("y", 0);
            j.WriteNumber("opacity", 1);
            j.WriteBoolean("visible", true);
            j.WriteStartArray("objects");
            j.WriteEndArray();
            j.WriteEndObject();
            j.WriteEndArray();
            j.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Property(Utf8JsonWriter j, string name, string type, int value)
    {
        j.WriteStartObject();
        j.WriteString("name", name);
        j.WriteString("type", type);
        j.WriteNumber("value", value);
        j.WriteEndObject();
    }

    private static bool IsPlainName(string s) => s.Length is > 0 and <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight levels cave: " + message);
        return 2;
    }
}
