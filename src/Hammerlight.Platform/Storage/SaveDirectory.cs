namespace Hammerlight.Platform.Storage;

/// <summary>
/// The folder holding the save files. Writes replace a file in one rename, so a crash or a
/// full disk mid-save leaves the previous save in place; damaged files are moved aside
/// under a name that says so rather than deleted, and the main menu can tell the player.
/// </summary>
public sealed class SaveDirectory
{
    public const string EnvironmentVariable = "HAMMERLIGHT_SAVE_DIR";
    public const string FolderName = "Hammerlight";
    public const int MaxFileBytes = NrbfRecordReader.MaxRecordBytes;

    private const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged-";

    private readonly Action<string> _log;
    private readonly List<string> _setAside = [];
    private readonly List<string> _unreadable = [];
    private readonly HashSet<string> _held = [];

    public SaveDirectory(string path, Action<string> log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("Could not create the save folder " + Path + ": " + e.Message);
        }
    }

    /// <summary>The save folder the game uses: the --save-dir path, else the environment variable, else the per-user default.</summary>
    public static SaveDirectory Open(string? explicitPath, Action<string> log) =>
        new(ResolvePath(explicitPath, Environment.GetEnvironmentVariable), log);

    public static string ResolvePath(string? explicitPath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        return System.IO.Path.Combine(UserDataFolder(environment), FolderName);
    }

    private static string UserDataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support");
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        return !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".local", "share");
    }

    public string Path { get; }

    /// <summary>Files set aside as damaged since this folder was opened, by their new names.</summary>
    public IReadOnlyList<string> SetAsideFiles => _setAside;

    /// <summary>For the main menu: "a damaged save was set aside".</summary>
    public bool DamagedSaveWasSetAside => _setAside.Count > 0;

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// The whole file, refusing one larger than <see cref="MaxFileBytes"/> before reading it. A file
    /// that is there but cannot be read is held: nothing is written over it until it reads again
    /// or is deleted, so a passing fault (permissions, a disk error) never costs the save.
    /// </summary>
    public SaveFileRead ReadAll(string name)
    {
        var read = ReadFile(PathOf(name));
        if (read.Status == SaveFileReadStatus.Unreadable)
        {
            if (_held.Add(name))
            {
                _unreadable.Add(name);
                _log("Could not read save file " + name + " (" + read.Problem + "); it is kept and not saved over");
            }
        }
        else
        {
            _held.Remove(name);
        }
        return read;
    }

    /// <summary>Reads a file that may be a save: only a regular file, at most <see cref="MaxFileBytes"/>, checked before reading.</summary>
    public static SaveFileRead ReadFile(string path) => RegularFile.Read(path, MaxFileBytes);

    /// <summary>Files that are there but could not be read since this folder was opened: kept as they are, for the main menu to name.</summary>
    public IReadOnlyList<string> UnreadableFiles => _unreadable;

    /// <summary>True while the file is there but could not be read when last tried: it is not written over.</summary>
    public bool IsHeld(string name) => _held.Contains(name);

    public bool ReplaceAtomically(string name, byte[] bytes) => ReplaceAtomically(name, stream => stream.Write(bytes));

    /// <summary>
    /// Writes a temporary file beside the target, flushes it to the disk and renames it over
    /// the target. If anything fails the old file stays as it was and the temporary file is
    /// removed; the failure is logged and the answer is false.
    /// </summary>
    public bool ReplaceAtomically(string name, Action<Stream> write)
    {
        var target = PathOf(name);
        if (_held.Contains(name))
        {
            _log("Not saving " + name + ": the file there could not be read and is kept");
            return false;
        }
        var temp = target + TempSuffix;
        var replaced = false;
        try
        {
            Directory.CreateDirectory(Path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            replaced = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("Could not write save file " + name + ": " + e.Message);
            return false;
        }
        finally
        {
            if (!replaced) TryDeleteTemp(temp);
        }
    }

    private void TryDeleteTemp(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("Could not remove the unfinished save " + temp + ": " + e.Message);
        }
    }

    /// <summary>Deletes the file if it exists; false (and a log line) when it could not be deleted.</summary>
    public bool Delete(string name)
    {
        try
        {
            File.Delete(PathOf(name));
            // Only the player's own choice (a new game) deletes a save, and then it may be written anew.
            _held.Remove(name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("Could not delete save file " + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file to the first free name "name.damaged-N", logs one line saying
    /// why and remembers it for the main menu. Returns the new name, or null if it could not be moved.
    /// </summary>
    public string? SetAside(string name, string reason)
    {
        var source = PathOf(name);
        try
        {
            for (var n = 1; ; n++)
            {
                var asideName = name + DamagedSuffix + n;
                var aside = PathOf(asideName);
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                File.Move(source, aside);
                _setAside.Add(asideName);
                _log("Save file " + name + " is damaged (" + reason + "); set aside as " + asideName);
                return asideName;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log("Save file " + name + " is damaged (" + reason + ") and could not be set aside: " + e.Message);
            return null;
        }
    }

    /// <summary>The full path of a save file; names come from the game and must be plain file names.</summary>
    public string PathOf(string name)
    {
        if (!IsPlainFileName(name)) throw new ArgumentException("Not a plain save file name: \"" + name + "\"", nameof(name));
        return System.IO.Path.Combine(Path, name);
    }

    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." &&
        name.IndexOfAny(['/', '\\', ':', '\0']) < 0 &&
        name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;
}
