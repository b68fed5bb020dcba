/*
 * Picks a base folder by operating system and adds the game's folder name, only building the path
 * and creating nothing on disk.
 */
namespace Hammerlight.Desktop.Settings;

/// <summary>Where this machine keeps the game's settings: the usual per-user config place of each system.</summary>
public static class ConfigFolder
{
    public const string AppFolder = "Hammerlight";

    public static string Default()
    {
        string baseDir;
        if (OperatingSystem.IsWindows())
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            baseDir = Path.Combine(Home(), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            // A relative value is ignored like an empty one, as it would shift with the working
            // directory; HOME=/home/player then gives /home/player/.config/Hammerlight.
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(), ".config");
        }
        return Path.Combine(baseDir, AppFolder);
    }

    /// <summary>
    /// An empty HOME counts as unset, so the user profile folder is asked for instead.
    /// </summary>
    private static string Home() =>
        Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
