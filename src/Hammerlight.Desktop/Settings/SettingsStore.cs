using System.Text.Json;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Settings;

/// <summary>
/// Reads and writes settings.json in one folder. A missing or damaged file gives the defaults
/// and a message; a damaged one is kept aside before anything new is written over it.
/// Writes go to a temporary file that is then renamed, so a crash never leaves half a file.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string DamagedFileName = "settings.damaged.json";
    public const int MaxFileBytes = 1_000_000;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    public SettingsStore(string folder) => Folder = folder;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Loads the settings; <paramref name="message"/> explains why the defaults were used, if they were.</summary>
    public UserSettings Load(out string? message)
    {
        message = null;
        // Only a regular file of a sensible size: a pipe in its place would hang the start, a device never end.
        var read = RegularFile.Read(FilePath, MaxFileBytes);
        if (read.Status == SaveFileReadStatus.Missing)
        {
            message = "No settings yet at " + FilePath + "; using the defaults.";
            return new UserSettings();
        }
        if (read.Status != SaveFileReadStatus.Read)
        {
            message = "Could not read " + FilePath + " (" + read.Problem + "); using the defaults.";
            return new UserSettings();
        }
        // As File.ReadAllText would: a byte-order mark from a Windows editor is not part of the text.
        var text = new StreamReader(new MemoryStream(read.Bytes!), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd();
        try
        {
            var s = JsonSerializer.Deserialize<UserSettings>(text, Json) ?? throw new JsonException("the file holds no settings");
            s.Clamp();
            return s;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            message = "The settings file " + FilePath + " is damaged (" + e.Message + "); using the defaults. It was kept as " + DamagedFileName + ".";
            KeepDamaged();
            return new UserSettings();
        }
    }

    /// <summary>Saves atomically; returns an error message instead of throwing when the disk refuses.</summary>
    public string? Save(UserSettings settings) => AtomicFile.Write(FilePath, JsonSerializer.Serialize(settings, Json), "settings");

    private void KeepDamaged() => AtomicFile.KeepCopy(FilePath, Path.Combine(Folder, DamagedFileName));
}
