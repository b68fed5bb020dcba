namespace Hammerlight.Platform.Content;

/// <summary>
/// Finds the game's data folder: beside the executable when installed, or the
/// repository's <c>content/</c> folder when run from a build or a test.
/// </summary>
public static class ContentLocator
{
    public static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hammerlight.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The game's content folder was not found beside " + AppContext.BaseDirectory);
    }

    /// <summary>The repository root (for tests that read ../shared beside it).</summary>
    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hammerlight.slnx"))) return dir.FullName;
        }
        return null;
    }
}
