using System.Text.Json;

namespace Hammerlight.Platform.Text;

/// <summary>
/// Every text the game shows, in English and Greek, read from <c>texts/en.json</c> and
/// <c>texts/el.json</c>: flat objects of dotted keys ("menu.newGame") to texts.
/// The player's language code "el" picks Greek; any other code, empty or unknown, English.
/// A key missing from a language shows as the key itself and is logged once, so a
/// forgotten text is visible on screen but never stops the game.
/// </summary>
public sealed class TextBank
{
    public const string EnglishCode = "en";
    public const string GreekCode = "el";
    public const string Folder = "texts";

    private readonly IReadOnlyDictionary<string, string> english;
    private readonly IReadOnlyDictionary<string, string> greek;
    private readonly Action<string> log;
    private readonly HashSet<(bool Greek, string Key)> reported = [];

    public TextBank(IReadOnlyDictionary<string, string> english, IReadOnlyDictionary<string, string> greek, Action<string> log)
    {
        this.english = english;
        this.greek = greek;
        this.log = log;
    }

    /// <summary>Reads both files; a missing or broken file throws <see cref="TextFileException"/>.</summary>
    public static TextBank Load(string contentFolder, Action<string> log) =>
        new(ReadFile(PathOf(contentFolder, EnglishCode)), ReadFile(PathOf(contentFolder, GreekCode)), log);

    /// <summary>
    /// Reads both files for the running game: a broken file is reported through the log
    /// and its language shows keys instead of texts, rather than stopping the game.
    /// </summary>
    public static TextBank LoadOrEmpty(string contentFolder, Action<string> log) =>
        new(ReadOrEmpty(PathOf(contentFolder, EnglishCode), log), ReadOrEmpty(PathOf(contentFolder, GreekCode), log), log);

    public static bool IsGreek(string? language) => language == GreekCode;

    /// <summary>The keys of one language's table ("el" for Greek, anything else English).</summary>
    public IReadOnlyCollection<string> Keys(string? language) => Table(language).Keys.ToArray();

    /// <summary>Whether one language's table has a text for the key.</summary>
    public bool Has(string? language, string key) => Table(language).ContainsKey(key);

    /// <summary>The text for a key in the player's language, or the key itself when missing.</summary>
    public string Get(string? language, string key)
    {
        var table = Table(language);
        if (table.TryGetValue(key, out var text)) return text;
        var greekTable = IsGreek(language);
        if (reported.Add((greekTable, key)))
            log($"Text \"{key}\" is missing from {(greekTable ? GreekCode : EnglishCode)}.json; the key is shown instead.");
        return key;
    }

    /// <summary>Parses one text file's content; <paramref name="fileName"/> names it in messages.</summary>
    public static Dictionary<string, string> Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $" at line {line + 1}" : "";
            throw new TextFileException(fileName, $"not valid JSON{where}: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new TextFileException(fileName, "expected an object of key → text pairs at the top.");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                    throw new TextFileException(fileName, $"the value of \"{property.Name}\" must be a text in quotes, not {property.Value.ValueKind.ToString().ToLowerInvariant()}.");
                if (!texts.TryAdd(property.Name, property.Value.GetString()!))
                    throw new TextFileException(fileName, $"the key \"{property.Name}\" appears twice.");
            }
            return texts;
        }
    }

    private IReadOnlyDictionary<string, string> Table(string? language) => IsGreek(language) ? greek : english;

    private static string PathOf(string contentFolder, string code) => Path.Combine(contentFolder, Folder, code + ".json");

    private static Dictionary<string, string> ReadFile(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TextFileException(Path.GetFileName(path), "the file cannot be read: " + e.Message, e);
        }
        return Parse(json, Path.GetFileName(path));
    }

    private static Dictionary<string, string> ReadOrEmpty(string path, Action<string> log)
    {
        try
        {
            return ReadFile(path);
        }
        catch (TextFileException e)
        {
            log(e.Message);
            return new Dictionary<string, string>();
        }
    }
}
