using Hammerlight.Platform.Content;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Reads and checks level files in content/levels: a level is usable only when it has no problem.</summary>
public static class LevelLoader
{
    public const string Folder = "levels";

    public const string Extension = ".tmj";

    public static LevelFile? Load(string path, List<LevelProblem> problems)
    {
        var before = problems.Count;
        var level = TiledMapReader.Read(path, problems);
        if (level != null) LevelValidator.Check(level, LevelClasses.All, problems);
        return problems.Count == before ? level : null;
    }

    /// <summary>content/levels, or null when the content folder cannot be found.</summary>
    public static string? LevelsFolder()
    {
        try
        {
            return Path.Combine(ContentLocator.Find(), Folder);
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    public static string PathOf(string folder, string sceneName) => Path.Combine(folder, sceneName + Extension);

    /// <summary>Checks every level file of a folder; returns the problems of all of them.</summary>
    public static List<LevelProblem> CheckAll(string folder, out int files)
    {
        var problems = new List<LevelProblem>();
        var paths = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension).Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();
        files = paths.Length;
        foreach (var path in paths) Load(path, problems);
        return problems;
    }
}
