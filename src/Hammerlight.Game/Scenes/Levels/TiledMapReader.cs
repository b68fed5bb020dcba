/*
 * Loads a level by parsing the map's JSON, settling its origin and tile names, and then walking
 * its layers to fill a LevelFile with tile cells and objects. The origin and the tile names must
 * be known first, since each layer is placed and named through them. Faults in the content are
 * added to the caller's problem list, and reading goes on where it can, so one pass may report
 * several. A returned level can therefore still have problems, and callers need to look at the
 * list as well as at the result. TileNames differs: it throws, and IsTilesetFault tells its
 * callers which exceptions to expect.
 */
using System.Text.Json;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>
/// Reads a Tiled map saved as JSON (.tmj) with one external tileset (.tsj) whose image is one of
/// our sprite sheets: tile ids are turned into the sheet's frame names through the sheet's JSON.
/// The map's <c>originX</c> and <c>originY</c> properties place its top-left corner in the world.
/// </summary>
public static class TiledMapReader
{
    /// <summary>
    /// Tiled keeps flip and rotation flags in the high bits of a tile's gid. This keeps the low 29
    /// bits, so 0x80000005 is looked up as tile 5.
    /// </summary>
    private const uint GidMask = 0x1FFFFFFF;

    /// <summary>Far larger than any level or tileset; a bigger file is not one.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>How far from the world's centre a level may reach, in tiles: beyond it floats lose the tile grid.</summary>
    public const int MaxReach = 100_000;

    /// <summary>
    /// Returns null when the file cannot be read, parsed or understood as a map, with a problem
    /// added in each case. Lesser faults leave a level that is returned together with its problems.
    /// </summary>
    public static LevelFile? Read(string path, List<LevelProblem> problems)
    {
        var file = System.IO.Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            // A missing file arrives as FileNotFoundException, which is an IOException, so the
            // first catch covers it too.
            doc = JsonDocument.Parse(ReadWhole(path));
        }
        catch (IOException e)
        {
            problems.Add(new LevelProblem(file, null, "cannot be read: " + e.Message));
            return null;
        }
        catch (JsonException e)
        {
            problems.Add(new LevelProblem(file, null, "is not valid JSON: " + e.Message));
            return null;
        }
        // The JsonElements read below point into this document, so it must stay open until ReadMap
        // has finished.
        using (doc)
        {
            // The readers below use GetProperty and the typed getters without checking first: a
            // missing member throws KeyNotFoundException, a wrong kind InvalidOperationException,
            // and 1.5 read as an int FormatException. One of these drops the whole level, not just
            // the faulty part.
            try
            {
                return ReadMap(path, file, doc.RootElement, problems);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or OverflowException or ArgumentException)
            {
                problems.Add(new LevelProblem(file, null, "is not a Tiled map as expected: " + e.Message));
                return null;
            }
        }
    }

    private static LevelFile? ReadMap(string path, string file, JsonElement map, List<LevelProblem> problems)
    {
        // The kind is tested first because looking up a property on anything but a JSON object
        // throws.
        if (map.ValueKind != JsonValueKind.Object || Str(map, "type") != "map")
        {
            problems.Add(new LevelProblem(file, null, "is not a Tiled map (its \"type\" is not \"map\")"));
            return null;
        }
        if (map.TryGetProperty("infinite", out var inf) && inf.ValueKind == JsonValueKind.True)
        {
            problems.Add(new LevelProblem(file, null, "is an infinite map; save it with a fixed size"));
            return null;
        }
        var mapProps = new Dictionary<string, LevelProperty>(StringComparer.Ordinal);
        ReadProperties(map, mapProps, file, null, problems);
        // A bad origin is reported and becomes 0, so the layers are still read and their own
        // problems still found.
        var originX = Origin(mapProps, "originX", file, problems);
        var originY = Origin(mapProps, "originY", file, problems);

        // If the tileset fails, this is an empty dictionary, and each layer that has tiles then
        // also reports an unknown tile.
        var tiles = ReadTileset(path, file, map, problems, out var sheet);
        var level = new LevelFile { Path = path, Tileset = sheet };
        foreach (var (k, v) in mapProps) level.Properties[k] = v;

        if (!map.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
        {
            problems.Add(new LevelProblem(file, null, "has no layers"));
            return level;
        }
        foreach (var layer in layers.EnumerateArray()) ReadLayer(level, layer, tiles, originX, originY, file, problems);
        // Checked after the whole walk, because the ground layer may sit inside a group.
        if (level.Ground == null) problems.Add(new LevelProblem(file, null, "has no tile layer named \"" + LevelFile.GroundLayer + "\""));
        return level;
    }

    /// <summary>
    /// Adds one layer to the level, calling itself for the layers inside a group. Layer types
    /// without a case, such as image layers, are passed over without a problem. A tile layer with a
    /// bad width or no data array is reported and left out.
    /// </summary>
    private static void ReadLayer(LevelFile level, JsonElement layer, Dictionary<uint, string> tiles, int originX, int originY, string file, List<LevelProblem> problems)
    {
        var name = Str(layer, "name") ?? "";
        switch (Str(layer, "type"))
        {
            case "tilelayer":
            {
                var width = layer.GetProperty("width").GetInt32();
                // The width divides the cell index below; zero would throw DivideByZeroException,
                // which the filter in Read does not catch.
                if (width <= 0)
                {
                    problems.Add(new LevelProblem(file, "layer '" + name + "'", "has the width " + width + "; a tile layer is at least one tile wide"));
                    return;
                }
                var props = new Dictionary<string, LevelProperty>(StringComparer.Ordinal);
                ReadProperties(layer, props, file, "layer '" + name + "'", problems);
                // A string property "sortingLayer" wins, then the ground layer's exact name, then
                // "background" anywhere in the name in any case. "Far background" gives
                // "Background" and "Bushes" gives "Decoration".
                var sorting = props.TryGetValue("sortingLayer", out var s) && s.Type == "string" ? s.AsString
                    : name == LevelFile.GroundLayer ? "Ground"
                    : name.Contains("Background", StringComparison.OrdinalIgnoreCase) ? "Background" : "Decoration";
                var tl = new LevelFile.TileLayer { Name = name, SortingLayer = sorting };
                if (!layer.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                {
                    problems.Add(new LevelProblem(file, "layer '" + name + "'", "has no tile data (save tile layers as CSV, not compressed)"));
                    return;
                }
                var i = 0;
                // Holds the first gid without a name, so a layer reports one such tile however
                // many it has. Zero can mean "none" because gid 0 is an empty cell.
                var unknown = 0u;
                foreach (var cell in data.EnumerateArray())
                {
                    var gid = cell.GetUInt32() & GidMask;
                    if (gid != 0)
                    {
                        // Cells are stored row by row from the top left: with a width of 10, index
                        // 23 is column 3, row 2.
                        var col = i % width;
                        var row = i / width;
                        // Map rows count downwards while world y counts upwards. The extra 1 is
                        // there because originY is the map's top edge: with originY 10, row 0 gets
                        // y 9 and row 2 gets y 7.
                        if (tiles.TryGetValue(gid, out var frame)) tl.Cells[(originX + col, originY - row - 1)] = frame;
                        else if (unknown == 0) unknown = gid;
                    }
                    i++;
                }
                // The layer is still added, without the cells that had no name.
                if (unknown != 0) problems.Add(new LevelProblem(file, "layer '" + name + "'", "uses tile " + unknown + ", which the tileset does not name"));
                level.TileLayers.Add(tl);
                break;
            }
            case "objectgroup":
                foreach (var o in layer.GetProperty("objects").EnumerateArray()) level.Objects.Add(ReadObject(o, originX, originY, file, problems));
                break;
            case "group":
                if (layer.TryGetProperty("layers", out var inner))
                {
                    foreach (var l in inner.EnumerateArray()) ReadLayer(level, l, tiles, originX, originY, file, problems);
                }
                break;
        }
    }

    /// <summary>
    /// Converts one map object from pixels to world units. An object with a bad position or size is
    /// reported but still returned, so its properties are checked as well.
    /// </summary>
    private static LevelObject ReadObject(JsonElement o, int originX, int originY, string file, List<LevelProblem> problems)
    {
        var x = o.GetProperty("x").GetDouble();
        var y = o.GetProperty("y").GetDouble();
        // An object without a width or height counts as size 0, which passes the size check below.
        var w = o.TryGetProperty("width", out var we) ? we.GetDouble() : 0;
        var h = o.TryGetProperty("height", out var he) ? he.GetDouble() : 0;
        // x and y are taken as the top-left corner, so half the size is added to reach the centre:
        // x 16 with width 32 gives 32 pixels.
        var center = LevelFile.World(originX, originY, x + w / 2, y + h / 2);
        var size = new System.Numerics.Vector2((float)(w / LevelFile.TilePixels), (float)(h / LevelFile.TilePixels));
        var obj = new LevelObject
        {
            Id = o.GetProperty("id").GetInt32(),
            Name = Str(o, "name") ?? "",
            // Tiled 1.9 wrote the class as "class"; earlier and later versions as "type".
            Class = Str(o, "type") is { Length: > 0 } t ? t : Str(o, "class") ?? "",
            Center = center,
            Size = size,
        };
        if (!Within(center.X) || !Within(center.Y))
            problems.Add(new LevelProblem(file, obj.Label, "has the position " + x + ", " + y + "; it must be a finite number of pixels within " + MaxReach + " tiles"));
        // Within looks at the magnitude only, so negative sizes need their own test.
        if (!Within(size.X) || !Within(size.Y) || size.X < 0 || size.Y < 0)
            problems.Add(new LevelProblem(file, obj.Label, "has the size " + w + " x " + h + "; it must be a finite number of pixels, not negative"));
        ReadProperties(o, obj.Properties, file, obj.Label, problems);
        return obj;
    }

    /// <summary>
    /// Copies the owner's custom properties into the dictionary; having none is fine, and a
    /// repeated name keeps the last value. A property without a type counts as a string.
    /// </summary>
    private static void ReadProperties(JsonElement owner, Dictionary<string, LevelProperty> into, string file, string? who, List<LevelProblem> problems)
    {
        if (!owner.TryGetProperty("properties", out var props) || props.ValueKind != JsonValueKind.Array) return;
        foreach (var p in props.EnumerateArray())
        {
            var name = Str(p, "name") ?? "";
            var type = Str(p, "type") ?? "string";
            var v = p.GetProperty("value");
            // A value must match its declared type: an "int" of 1.5 or "3" gives null, as does a
            // type not listed here. The kind is tested before the getter, which would throw on the
            // wrong kind and lose the whole map.
            object? value = type switch
            {
                "int" or "object" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) => n,
                "float" when v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) && Math.Abs(v.GetDouble()) <= float.MaxValue => v.GetDouble(),
                "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False => v.GetBoolean(),
                "string" or "color" or "file" when v.ValueKind == JsonValueKind.String => v.GetString(),
                _ => null,
            };
            // Only this property is skipped; the rest are still read.
            if (value == null)
            {
                problems.Add(new LevelProblem(file, who, "property '" + name + "' has a " + type + " type but the value " + v.GetRawText()));
                continue;
            }
            into[name] = new LevelProperty(type, value);
        }
    }

    private static int Origin(Dictionary<string, LevelProperty> props, string name, string file, List<LevelProblem> problems)
    {
        if (props.TryGetValue(name, out var p) && p.Type == "int")
        {
            // Widened to long because Math.Abs throws on int.MinValue. The limit itself is
            // allowed.
            if (Math.Abs((long)p.AsInt) <= MaxReach) return p.AsInt;
            problems.Add(new LevelProblem(file, null, "map property '" + name + "' is " + p.AsInt + "; a level lies within " + MaxReach + " tiles of the centre"));
            return 0;
        }
        // Also reached when the property exists with another type, such as float.
        problems.Add(new LevelProblem(file, null, "map property '" + name + "' (int, the world position of the map's top-left corner) is missing"));
        return 0;
    }

    /// <summary>Tile gid → frame name of the sheet that the map's tileset shows.</summary>
    private static Dictionary<uint, string> ReadTileset(string mapPath, string file, JsonElement map, List<LevelProblem> problems, out string sheet)
    {
        var names = new Dictionary<uint, string>();
        // Set before the early returns, so a map without a usable tileset entry has an empty sheet
        // name.
        sheet = "";
        if (!map.TryGetProperty("tilesets", out var sets) || sets.GetArrayLength() != 1)
        {
            problems.Add(new LevelProblem(file, null, "must use exactly one tileset"));
            return names;
        }
        var set = sets[0];
        // Tiled numbers a map's tiles from firstgid, so with firstgid 1 the tileset's tile 4
        // appears in the layers as gid 5.
        var firstGid = set.GetProperty("firstgid").GetUInt32();
        var source = Str(set, "source");
        if (source == null)
        {
            problems.Add(new LevelProblem(file, null, "embeds its tileset; use an external .tsj tileset next to the art"));
            return names;
        }
        try
        {
            // The tileset's path is relative to the map's folder, not to the working directory.
            var tsjPath = System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(mapPath)!, source));
            // TileNames writes straight into this method's out parameter, so if it throws after
            // finding the sheet's name, that name stays set while the dictionary is empty.
            foreach (var (id, name) in TileNames(tsjPath, out sheet)) names[firstGid + (uint)id] = name;
        }
        catch (Exception e) when (IsTilesetFault(e))
        {
            problems.Add(new LevelProblem(file, null, "tileset " + source.Replace("\0", "\\0") + " cannot be used: " + e.Message));
        }
        return names;
    }

    /// <summary>
    /// A tileset's tiles by id (counted from 0 in the tileset): the names of the frames of the
    /// sheet it shows, found where each frame lies in the sheet's image. Throws what
    /// <see cref="IsTilesetFault"/> accepts, saying why, when the tileset or its sheet cannot be used.
    /// </summary>
    public static Dictionary<int, string> TileNames(string tsjPath, out string sheet)
    {
        using var tsj = JsonDocument.Parse(ReadWhole(tsjPath));
        var image = Str(tsj.RootElement, "image") ?? "";
        var columns = tsj.RootElement.GetProperty("columns").GetInt32();
        var tw = tsj.RootElement.GetProperty("tilewidth").GetInt32();
        var th = tsj.RootElement.GetProperty("tileheight").GetInt32();
        // These are checked before the tile numbers are worked out, where two of them are
        // divisors.
        if (columns <= 0 || tw <= 0 || th <= 0) throw new InvalidOperationException("its columns, tile width and tile height must be at least 1");
        // The sheet takes its name from the image, and its JSON is looked for beside the tileset,
        // whatever folder the image path gives.
        sheet = System.IO.Path.GetFileNameWithoutExtension(image);
        var sheetJson = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(tsjPath)!, sheet + ".json");
        // GetString keeps a leading byte order mark as a character, so it is trimmed before
        // parsing.
        var frames = SheetDescription.Parse(System.Text.Encoding.UTF8.GetString(ReadWhole(sheetJson)).TrimStart('\uFEFF')).Frames;
        var names = new Dictionary<int, string>();
        // The frame's top-left corner picks the tile: with 8 columns of 16 x 16 tiles, a frame at
        // x 32, y 16 is 1 * 8 + 2 = 10. A frame larger than a tile names only that one, and of two
        // frames starting in the same tile the later wins.
        foreach (var f in frames) names[f.Rect.Y / th * columns + f.Rect.X / tw] = f.Name;
        return names;
    }

    /// <summary>The ways a tileset or its sheet can turn out unusable.</summary>
    public static bool IsTilesetFault(Exception e) => e is IOException or JsonException or KeyNotFoundException or InvalidOperationException
        or FormatException or ArgumentException or NotSupportedException;

    /// <summary>
    /// The finite test rejects NaN and doubles that became infinite when narrowed to float.
    /// </summary>
    private static bool Within(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxReach;

    /// <summary>A level or tileset file, whole; throws <see cref="IOException"/> saying why it cannot be read.</summary>
    private static byte[] ReadWhole(string path)
    {
        // Both failures end as IOException, so callers need one catch for a missing, oversized or
        // unreadable file.
        var read = RegularFile.Read(path, MaxFileBytes);
        return read.Status switch
        {
            SaveFileReadStatus.Read => read.Bytes!,
            SaveFileReadStatus.Missing => throw new FileNotFoundException("there is no file " + path),
            _ => throw new IOException(read.Problem),
        };
    }

    /// <summary>
    /// Gives null for a missing member or one that is not a string, but still throws when the
    /// element itself is not an object.
    /// </summary>
    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
