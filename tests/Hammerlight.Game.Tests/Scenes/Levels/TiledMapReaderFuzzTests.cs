using System.Text;
using System.Text.Json.Nodes;
using Hammerlight.Game.Scenes.Levels;

namespace Hammerlight.Game.Tests.Scenes.Levels;

/// <summary>
/// Damaged level files, as a modder's slip or a bad download makes them, through the reader and
/// the checker: every fault comes back as a reported problem, never as an exception, and a
/// level that passes holds only finite positions and sizes.
/// </summary>
public class TiledMapReaderFuzzTests
{
    // Values that broke or nearly broke the reader: zero and negative sizes, numbers past any
    // type, NUL in paths, wrong kinds of JSON.
    private static readonly string[] Replacements =
    [
        "0", "-1", "1", "2147483648", "-2147483649", "4294967296", "1e400", "-1e400", "1e30", "0.5",
        "null", "true", "\"\"", "\"a\\u0000b\"", "\"\\ud800\"", "[]", "{}", "[0]", "\"../../../../dev/null\"", "\"/\"",
    ];

    private static readonly string[] Keys = ["width", "height", "x", "y", "id", "value", "source", "firstgid", "data", "type", "name", "layers", "objects", "properties", "tilesets"];

    [Fact]
    public void Mutated_level_files_give_only_reported_problems()
    {
        using var w = TestWorld.Levels();
        var random = new Random(14);
        var originals = Directory.GetFiles(w.LevelsFolder, "*.tmj").Order(StringComparer.Ordinal)
            .Select(f => (Name: Path.GetFileName(f), Text: File.ReadAllText(f))).ToArray();
        var target = Path.Combine(w.LevelsFolder, "fuzz.tmj");
        foreach (var (name, text) in originals)
        {
            for (var n = 0; n < 45; n++)
            {
                var (mutant, what) = n % 5 == 4 ? MutateBytes(text, random) : MutateTree(text, random);
                File.WriteAllText(target, mutant);
                var problems = new List<LevelProblem>();
                LevelFile? level;
                try
                {
                    level = LevelLoader.Load(target, problems);
                }
                catch (Exception e)
                {
                    Assert.Fail(name + " with " + what + " threw " + e.GetType().Name + ": " + e.Message);
                    return;
                }
                if (level == null)
                {
                    Assert.NotEmpty(problems);
                    Assert.All(problems, p => Assert.Equal("fuzz.tmj", p.File));
                }
                else
                {
                    Assert.All(level.Objects, o => Assert.True(
                        float.IsFinite(o.Center.X) && float.IsFinite(o.Center.Y) && float.IsFinite(o.Size.X) && float.IsFinite(o.Size.Y),
                        name + " with " + what + " passed " + o.Label + " at " + o.Center + " size " + o.Size));
                }
            }
        }
    }

    public static TheoryData<string, Func<JsonObject, string>, string?, string> KnownFaults => new()
    {
        { "a tile layer of width 0", m => With(m, Layer(m, "Ground"), "width", "0"), "layer 'Ground'", "width" },
        { "a NUL in the tileset path", m => With(m, m["tilesets"]![0]!.AsObject(), "source", "\"../art/tiles\\u0000hall.tsj\""), null, "tileset" },
        { "an infinite x", m => With(m, TestWorld.Objects(m)[0]!.AsObject(), "x", "1e400"), "(id ", "position" },
        { "an infinite object width", m => With(m, TestWorld.Objects(m)[0]!.AsObject(), "width", "1e400"), "(id ", "size" },
    };

    [Theory]
    [MemberData(nameof(KnownFaults))]
    public void Known_faults_are_reported_with_the_file_and_object(string name, Func<JsonObject, string> fault, string? obj, string message)
    {
        using var w = TestWorld.Levels();
        var path = Path.Combine(w.LevelsFolder, "1.tmj");
        File.WriteAllText(path, fault(JsonNode.Parse(File.ReadAllText(path))!.AsObject()));
        var problems = new List<LevelProblem>();

        Assert.Null(LevelLoader.Load(path, problems));

        Assert.Contains(problems, p => p.File == "1.tmj" && (obj == null || (p.Object ?? "").Contains(obj)) && p.Message.Contains(message));
        _ = name;
    }

    private static JsonObject Layer(JsonObject map, string name) =>
        map["layers"]!.AsArray().First(l => (string?)l!["name"] == name)!.AsObject();

    /// <summary>The map's text with one member of <paramref name="owner"/> set to raw JSON (which may be a number no JSON writer would write).</summary>
    private static string With(JsonObject map, JsonObject owner, string key, string raw)
    {
        owner[key] = "__FAULT__";
        return map.ToJsonString().Replace("\"__FAULT__\"", raw);
    }

    /// <summary>One node of the map (never a single tile cell) replaced, removed or given a wrong value.</summary>
    private static (string Text, string What) MutateTree(string text, Random random)
    {
        var root = JsonNode.Parse(text)!;
        var spots = new List<(JsonNode Parent, object Key)>();
        Collect(root, spots);
        var (parent, key) = spots[random.Next(spots.Count)];
        var raw = Replacements[random.Next(Replacements.Length)];
        var remove = random.Next(6) == 0;
        if (parent is JsonObject o)
        {
            var k = (string)key;
            if (remove) o.Remove(k);
            else o[k] = "__FAULT__";
        }
        else
        {
            var a = (JsonArray)parent;
            if (remove) a.RemoveAt((int)key);
            else a[(int)key] = "__FAULT__";
        }
        var what = (remove ? "removed " : raw + " at ") + key;
        return (root.ToJsonString().Replace("\"__FAULT__\"", raw), what);
    }

    private static void Collect(JsonNode node, List<(JsonNode, object)> spots)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    // Weight the keys the reader uses, so every one is hit in a short run.
                    var weight = Keys.Contains(k) ? 3 : 1;
                    for (var i = 0; i < weight; i++) spots.Add((o, k));
                    if (v != null && k != "data") Collect(v, spots);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    spots.Add((a, i));
                    if (a[i] != null) Collect(a[i]!, spots);
                }
                break;
        }
    }

    /// <summary>A few bytes of the file overwritten, or the file cut short.</summary>
    private static (string Text, string What) MutateBytes(string text, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (random.Next(3) == 0)
        {
            var cut = random.Next(bytes.Length);
            return (Encoding.UTF8.GetString(bytes, 0, cut), "cut at byte " + cut);
        }
        var at = random.Next(bytes.Length);
        for (var i = 0; i < 4 && at + i < bytes.Length; i++) bytes[at + i] = (byte)random.Next(256);
        return (Encoding.UTF8.GetString(bytes), "bytes changed at " + at);
    }
}
