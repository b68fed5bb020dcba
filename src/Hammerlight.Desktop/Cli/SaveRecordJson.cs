/*
 * Converts player and world save records to JSON text and back. For writing, each public Write
 * hands its list of members to the private Write, which owns the buffer and the enclosing object.
 * For reading, Members parses the text and checks the set of names before typed getters pull out
 * the values, all inside AsFormatFault so that faults in the text surface as FormatException. The
 * names written by hand in both directions must match the record's public fields, because the
 * reader takes its expected names from those fields.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hammerlight.Game.Core;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// Save records as JSON for players and modders: every member by its name, in file order,
/// nulls as null. Floats are written in their shortest exact form (non-finite ones as the
/// strings "NaN", "Infinity", "-Infinity") so they read back to the same bits.
/// </summary>
public static class SaveRecordJson
{
    // Greek dialogue names stay readable instead of turning into \u escapes.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// A field added to PlayerData must be added here and in ReadPlayer: the reader demands it at
    /// once, so output without it would no longer read back.
    /// </summary>
    public static string Write(PlayerData d) => Write(w =>
    {
        // Floats go through Number because they may be non-finite; the whole numbers below need no
        // such detour.
        Number(w, "diamonds", d.diamonds);
        Number(w, "lives", d.lives);
        w.WriteNumber("level", d.level);
        w.WriteNumber("weapon", d.weapon);
        w.WriteNumber("usableHearts", d.usableHearts);
        w.WriteNumber("size", d.size);
        w.WriteNumber("nextLevel", d.nextLevel);
        w.WriteNumber("currentLevel", d.currentLevel);
        w.WriteNumber("bulletCount", d.bulletCount);
        Floats(w, "checkpoints", d.checkpoints);
        Floats(w, "beginLevel", d.beginLevel);
        Ints(w, "hasWeapons", d.hasWeapons);
        Ints(w, "hasBottles", d.hasBottles);
        w.WriteBoolean("newGame", d.newGame);
        w.WriteBoolean("hasFinishedGame", d.hasFinishedGame);
        w.WriteStartObject("dic");
        // JSON property names are text, so the whole-number keys are written as such, -3 becoming
        // "-3", and Dictionary parses them back.
        foreach (var (key, value) in d.dic) Floats(w, key.ToString(CultureInfo.InvariantCulture), value);
        w.WriteEndObject();
        Floats(w, "diamond", d.diamond);
        Strings(w, "dialogues", d.dialogues);
        w.WriteNumber("levelsCheck", d.levelsCheck);
        w.WriteNumber("hasMadeBottles", d.hasMadeBottles);
        // A null language is written as JSON null, which the String getter accepts.
        w.WriteString("language", d.language);
    });

    /// <summary>
    /// Here diamond holds strings, while the player record's member of the same name holds floats.
    /// </summary>
    public static string Write(WorldData d) => Write(w =>
    {
        Strings(w, "diamond", d.diamond);
        Strings(w, "dialogues", d.dialogues);
        w.WriteBoolean("newGame", d.newGame);
    });

    /// <summary>A player record from JSON; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static PlayerData ReadPlayer(string json) => AsFormatFault(() =>
    {
        // The constructor has checked the whole set of names by the time a getter runs, so the
        // getters below can look members up without testing for them.
        var r = new Members(json, PlayerMemberNames);
        return new PlayerData
        {
            diamonds = r.Float("diamonds"),
            lives = r.Float("lives"),
            level = r.Int("level"),
            weapon = r.Int("weapon"),
            usableHearts = r.Int("usableHearts"),
            size = r.Int("size"),
            nextLevel = r.Int("nextLevel"),
            currentLevel = r.Int("currentLevel"),
            bulletCount = r.Int("bulletCount"),
            checkpoints = r.Floats("checkpoints"),
            beginLevel = r.Floats("beginLevel"),
            hasWeapons = r.Ints("hasWeapons"),
            hasBottles = r.Ints("hasBottles"),
            newGame = r.Bool("newGame"),
            hasFinishedGame = r.Bool("hasFinishedGame"),
            dic = r.Dictionary("dic"),
            diamond = r.Floats("diamond"),
            dialogues = r.Strings("dialogues"),
            levelsCheck = r.Int("levelsCheck"),
            hasMadeBottles = r.Int("hasMadeBottles"),
            language = r.String("language"),
        };
    });

    /// <summary>A world record from JSON; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static WorldData ReadWorld(string json) => AsFormatFault(() =>
    {
        var r = new Members(json, WorldMemberNames);
        return new WorldData { diamond = r.Strings("diamond"), dialogues = r.Strings("dialogues"), newGame = r.Bool("newGame") };
    });

    /// <summary>
    /// The JSON reader checks \u escapes only when a string is taken out, and then throws
    /// InvalidOperationException; to the user that is one more fault of the input.
    /// </summary>
    private static T AsFormatFault<T>(Func<T> read)
    {
        // Members is built inside this call too, so its name checks are covered as well. A
        // FormatException from it passes through with its own message.
        try
        {
            return read();
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException("the input holds a string that is not valid text (" + e.Message + ")", e);
        }
    }

    /// <summary>
    /// Public fields only, read by reflection; a property on the record would be neither expected
    /// nor accepted.
    /// </summary>
    private static readonly string[] PlayerMemberNames = typeof(PlayerData).GetFields().Select(f => f.Name).ToArray();
    private static readonly string[] WorldMemberNames = typeof(WorldData).GetFields().Select(f => f.Name).ToArray();

    private static string Write(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read;
        // without that the end of the text could be missing.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Number(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        FloatValue(w, value);
    }

    /// <summary>
    /// The JSON writer throws on NaN and the infinities, since JSON has no numbers for them. The
    /// invariant culture spells them exactly as FloatOf matches them.
    /// </summary>
    private static void FloatValue(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value)) w.WriteNumberValue(value);
        else w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Null and an empty array stay distinct, as null and [], so a record reads back as it was.
    /// </summary>
    private static void Floats(Utf8JsonWriter w, string name, float[]? values)
    {
        if (values == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values) FloatValue(w, v);
        w.WriteEndArray();
    }

    private static void Ints(Utf8JsonWriter w, string name, int[]? values)
    {
        if (values == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Single entries may be null as well as the whole array; a null entry is written as JSON null.
    /// </summary>
    private static void Strings(Utf8JsonWriter w, string name, string?[]? values)
    {
        if (values == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    /// <summary>The members of a JSON object, which must be exactly the record's members.</summary>
    private sealed class Members
    {
        /// <summary>
        /// Names are compared by case: "Lives" does not stand for "lives" and is refused as
        /// unknown.
        /// </summary>
        private readonly Dictionary<string, JsonElement> _members = new(StringComparer.Ordinal);

        /// <summary>
        /// Refuses unknown, repeated and missing names in that order, so that a misspelt member is
        /// reported instead of quietly taking a default.
        /// </summary>
        public Members(string json, string[] expected)
        {
            JsonElement root;
            try
            {
                using var document = JsonDocument.Parse(json);
                // The clone outlives the document, which is disposed at the end of this block
                // while the elements are still needed by the getters.
                root = document.RootElement.Clone();
            }
            catch (JsonException e)
            {
                throw new FormatException("the input is not valid JSON: " + e.Message, e);
            }
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the input must be one JSON object");
            foreach (var property in root.EnumerateObject())
            {
                if (!expected.Contains(property.Name)) throw new FormatException("unknown member \"" + property.Name + "\"");
                // JsonDocument itself lets repeated names through, so they are caught here rather
                // than letting one value silently win.
                if (!_members.TryAdd(property.Name, property.Value)) throw new FormatException("member \"" + property.Name + "\" is given twice");
            }
            // With unknown and repeated names already ruled out, a missing one is all that can
            // still differ; only the first is named.
            var missing = expected.FirstOrDefault(name => !_members.ContainsKey(name));
            if (missing != null) throw new FormatException("member \"" + missing + "\" is missing");
        }

        /// <summary>
        /// The name must be one of those checked by the constructor; a misspelling here would throw
        /// KeyNotFoundException, which AsFormatFault does not translate.
        /// </summary>
        public float Float(string name) => FloatOf(_members[name], name);
        public int Int(string name) => IntOf(_members[name], name);

        /// <summary>
        /// Only the JSON literals count: 1 and "true" are refused.
        /// </summary>
        public bool Bool(string name) => _members[name].ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(name, "true or false"),
        };

        public string? String(string name) => _members[name].ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => _members[name].GetString(),
            _ => throw Wrong(name, "a string or null"),
        };

        public float[]? Floats(string name) => ArrayOf(_members[name], name, FloatOf);
        public int[]? Ints(string name) => ArrayOf(_members[name], name, IntOf);

        /// <summary>
        /// The item reader gets the array's name as n, so a bad entry is reported under its member,
        /// without its position.
        /// </summary>
        public string?[]? Strings(string name) => ArrayOf(_members[name], name, (e, n) => e.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => e.GetString(),
            _ => throw Wrong(n, "strings or nulls"),
        });

        /// <summary>
        /// The object itself may not be null, though the array under a key may be.
        /// </summary>
        public Dictionary<int, float[]?> Dictionary(string name)
        {
            var element = _members[name];
            if (element.ValueKind != JsonValueKind.Object) throw Wrong(name, "an object of number arrays");
            var result = new Dictionary<int, float[]?>();
            foreach (var entry in element.EnumerateObject())
            {
                // Only digits with an optional leading sign pass: "-3" and "+3" do, " 3" and "3.0"
                // do not.
                if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
                    throw Wrong(name, "keyed by whole numbers, not \"" + entry.Name + "\"");
                // The joined name points at the entry, so a fault under key 3 is reported as
                // member "dic.3".
                var value = ArrayOf(entry.Value, name + "." + entry.Name, FloatOf);
                // Keys are compared as numbers, so "1" and "01" clash although their texts differ.
                if (!result.TryAdd(key, value)) throw Wrong(name, "keyed by distinct numbers");
            }
            return result;
        }

        /// <summary>
        /// Null stays null and [] becomes an array of length zero. ToArray runs the item reader at
        /// once, so a bad entry throws here and not later in the caller.
        /// </summary>
        private static T[]? ArrayOf<T>(JsonElement element, string name, Func<JsonElement, string, T> item)
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.Array) throw Wrong(name, "an array or null");
            return element.EnumerateArray().Select(e => item(e, name)).ToArray();
        }

        private static float FloatOf(JsonElement element, string name)
        {
            // A number too large for a float, such as 1e40, can come out as infinity instead of
            // failing; the finite check refuses it, so infinity is had only by its string form.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var value) && float.IsFinite(value)) return value;
            if (element.ValueKind == JsonValueKind.String)
            {
                // These spellings must match exactly; "nan" or a quoted "1.5" falls through to the
                // error below.
                switch (element.GetString())
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
            }
            throw Wrong(name, "a number that fits a float (or \"NaN\", \"Infinity\", \"-Infinity\")");
        }

        /// <summary>
        /// The number must be written as a whole one: 3.0 and 1e2 are refused like 2147483648,
        /// which is one past the largest int.
        /// </summary>
        private static int IntOf(JsonElement element, string name) =>
            element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var value)
                ? value
                : throw Wrong(name, "a whole number that fits 32 bits");

        /// <summary>
        /// Builds the exception without throwing it, so callers can use it in throw expressions
        /// inside a switch or a conditional.
        /// </summary>
        private static FormatException Wrong(string name, string what) => new("member \"" + name + "\" must be " + what);
    }
}
