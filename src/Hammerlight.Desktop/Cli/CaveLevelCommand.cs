using System.Globalization;
using System.Text.Json;
using Hammerlight.Game.Cave;
using Hammerlight.Platform;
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
    public const string Usage = "usage: hammerlight levels cave --seed N --out FILE.tmj [--width W] [--height H] [--chance C] [--limit L] [--passes P] [--origin X Y] [--tileset NAME] [--backdrop NAME]";

    /// <summary>The tileset's tiles in their order: a tile's id in the level file is its place plus one.</summary>
    private static readonly string[] TileOrder =
    {
        "ground_top", "ground_fill", "ground_top_left", "ground_top_right", "ground_left", "ground_right", "ground_bottom", "wall",
        "platform", "crate", "candle", "candle_flicker", "banner", "door_top", "door_bottom", "chain",
    };

    public sealed record Settings(ulong Seed, int Width = 96, int Height = 40, int Chance = 45, int Limit = 4, int Passes = 4,
        int OriginX = -48, int OriginY = 20, string Tileset = "tiles_cave", string Backdrop = "cave");

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ulong? seed = null;
        string? output = null;
        int width = 96, height = 40, chance = 45, limit = 4, passes = 4, originX = -48, originY = 20;
        string tileset = "tiles_cave", backdrop = "cave";
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            bool Number(out int n, int min, int max) => int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;
            switch (args[i])
            {
                case "--seed":
                    if (!ulong.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var s)) return Fail(stderr, "--seed needs a whole number");
                    seed = s;
                    break;
                case "--out": output = Next(); break;
                case "--width": if (!Number(out width, 8, 1000)) return Fail(stderr, "--width needs a number from 8 to 1000"); break;
                case "--height": if (!Number(out height, 8, 1000)) return Fail(stderr, "--height needs a number from 8 to 1000"); break;
                case "--chance": if (!Number(out chance, 0, 101)) return Fail(stderr, "--chance needs a number from 0 to 101"); break;
                case "--limit": if (!Number(out limit, 0, 9)) return Fail(stderr, "--limit needs a number from 0 to 9"); break;
                case "--passes": if (!Number(out passes, 0, 100)) return Fail(stderr, "--passes needs a number from 0 to 100"); break;
                case "--origin":
                    if (!Number(out originX, -100_000, 100_000) || !Number(out originY, -100_000, 100_000)) return Fail(stderr, "--origin needs two whole numbers");
                    break;
                case "--tileset": tileset = Next(); break;
                case "--backdrop": backdrop = Next(); break;
                default: return Fail(stderr, "unknown argument: " + args[i]);
            }
        }
        if (seed == null) return Fail(stderr, "--seed is required");
        if (string.IsNullOrEmpty(output)) return Fail(stderr, "--out is required");
        if (!IsPlainName(tileset) || !IsPlainName(backdrop)) return Fail(stderr, "--tileset and --backdrop take plain names (letters, digits, _)");

        var settings = new Settings(seed.Value, width, height, chance, limit, passes, originX, originY, tileset, backdrop);
        var json = ToLevelFile(settings, Grow(settings));
        try
        {
            File.WriteAllText(output, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, "cannot write " + output + ": " + e.Message);
        }
        stdout.WriteLine("wrote " + output + ": a " + width + "x" + height + " cave from seed " + seed + " (" + passes + " passes)");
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

    /// <summary>The level file: the rock as Ground with edge tiles (open side up, left, right, below), an empty Objects layer.</summary>
    public static string ToLevelFile(Settings s, bool[,] rock)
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
                data[y * w + x] = Array.IndexOf(TileOrder, tile) + 1;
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
        stderr.WriteLine(Usage);
        return 2;
    }
}
