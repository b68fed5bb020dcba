using Hammerlight.Game.Scenes.Levels;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight levels check [DIR]</c>: reads every level file (content/levels unless a folder is
/// given) and lists each fault with its file and object; exits 1 when there is any.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: hammerlight levels check [DIR]";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length is < 1 or > 2 || args[0] != "check")
        {
            stderr.WriteLine(Usage);
            return 2;
        }
        var folder = args.Length == 2 ? args[1] : LevelLoader.LevelsFolder();
        if (folder == null || !Directory.Exists(folder))
        {
            stderr.WriteLine("hammerlight levels: no level folder" + (folder == null ? "" : ": " + folder));
            return 2;
        }
        var problems = LevelLoader.CheckAll(folder, out var files);
        foreach (var p in problems) stdout.WriteLine(p);
        stdout.WriteLine(files + " level files checked, " + (problems.Count == 0 ? "no faults" : problems.Count + " faults"));
        return problems.Count == 0 ? 0 : 1;
    }
}
