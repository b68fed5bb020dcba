namespace Hammerlight.Desktop.Settings;

/// <summary>
/// Writing the small files kept beside the settings: whole or not at all, so a crash or a full
/// disk mid-write never leaves a half file where the player's settings or best times were.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Writes <paramref name="text"/> through a temporary file; an error message instead of a throw when the disk refuses.</summary>
    public static string? Write(string path, string text, string what)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return "Could not save the " + what + " to " + path + ": " + e.Message;
        }
    }

    /// <summary>Keeps a copy of a damaged file; a courtesy only, the original stays until it is written over.</summary>
    public static void KeepCopy(string path, string copy)
    {
        try
        {
            File.Copy(path, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is lost: the damaged file itself is still there.
        }
    }
}
