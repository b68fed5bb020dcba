using System.Globalization;
using System.Text.Json;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Settings;

/// <summary>
/// The run timer's best time for each level, in game steps, kept in best-times.json beside the
/// settings: <c>{ "1": 1840, "2": 2315 }</c>. Read and written as the settings are: a missing
/// file is an empty table, a damaged one is kept aside with a message and the table starts
/// empty, and every write goes through a temporary file so a crash never leaves half a file.
/// </summary>
public sealed class BestTimes
{
    public const string FileName = "best-times.json";
    public const string DamagedFileName = "best-times.damaged.json";

    private readonly Dictionary<int, long> _best = new();

    public BestTimes(string folder) => Folder = folder;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public long? Of(int level) => _best.TryGetValue(level, out var steps) ? steps : null;

    /// <summary>Reads the file; returns what went wrong, if anything (the table is then empty or missing the bad entries).</summary>
    public string? Load()
    {
        _best.Clear();
        var read = RegularFile.Read(FilePath, SettingsStore.MaxFileBytes);
        if (read.Status == SaveFileReadStatus.Missing) return null;
        if (read.Status != SaveFileReadStatus.Read) return "Could not read " + FilePath + " (" + read.Problem + "); no best times are shown.";
        try
        {
            using var doc = JsonDocument.Parse(read.Bytes!, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("expected an object of level → steps");
            var skipped = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0
                    && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt64(out var steps) && steps > 0)
                    _best[level] = steps;
                else skipped.Add(p.Name);
            }
            return skipped.Count == 0 ? null : "Best times in " + FilePath + " that are not a level and a number of steps were skipped: " + string.Join(", ", skipped) + ".";
        }
        catch (JsonException e)
        {
            _best.Clear();
            KeepDamaged();
            return "The best times file " + FilePath + " is damaged (" + e.Message + "); starting afresh. It was kept as " + DamagedFileName + ".";
        }
    }

    /// <summary>Keeps <paramref name="steps"/> if it beats the level's best; true when it did (the first time counts).</summary>
    public bool Offer(int level, long steps)
    {
        if (_best.TryGetValue(level, out var best) && best <= steps) return false;
        _best[level] = steps;
        return true;
    }

    /// <summary>Writes the table atomically; returns an error message instead of throwing when the disk refuses.</summary>
    public string? Save()
    {
        var table = _best.OrderBy(kv => kv.Key).ToDictionary(kv => kv.Key.ToString(CultureInfo.InvariantCulture), kv => kv.Value);
        return AtomicFile.Write(FilePath, JsonSerializer.Serialize(table, new JsonSerializerOptions { WriteIndented = true }), "best times");
    }

    private void KeepDamaged() => AtomicFile.KeepCopy(FilePath, Path.Combine(Folder, DamagedFileName));
}
