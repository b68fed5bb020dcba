using Hammerlight.Platform.Content;
using Hammerlight.Platform.Imaging;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight art build [--check] [--content DIR]</c>: remakes the sheets in content/art from
/// their drawn sources; with --check it only compares and exits 1 when a committed sheet is stale.
/// <c>hammerlight art preview [--out FILE] [--scale N] [--sheet NAME]</c>: every sheet enlarged on one image, for looking at.
/// The leading "art" is optional, so the command can be handed the whole command line or its tail.
/// </summary>
public static class ArtBuildCommand
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var rest = new Queue<string>(args.SkipWhile((a, i) => i == 0 && a == "art"));
        var verb = rest.Count > 0 && !rest.Peek().StartsWith("--") ? rest.Dequeue() : "build";
        var check = false;
        string? content = null;
        string? output = null;
        string? only = null;
        var scale = 4;
        while (rest.Count > 0)
        {
            var option = rest.Dequeue();
            switch (option)
            {
                case "--check": check = true; break;
                case "--content" when rest.Count > 0: content = rest.Dequeue(); break;
                case "--out" when rest.Count > 0: output = rest.Dequeue(); break;
                case "--sheet" when rest.Count > 0: only = rest.Dequeue(); break;
                case "--scale" when rest.Count > 0 && int.TryParse(rest.Peek(), out var s) && s is >= 1 and <= 16:
                    rest.Dequeue();
                    scale = s;
                    break;
                default: return Usage(stderr, $"unknown or incomplete option '{option}'");
            }
        }

        try
        {
            content ??= DefaultContentFolder();
            return verb switch
            {
                "build" => check ? Check(content, stdout, stderr) : Build(content, stdout),
                "preview" => Preview(content, output ?? Path.Combine(Path.GetTempPath(), "hammerlight-art-preview.png"), scale, only, stdout, stderr),
                _ => Usage(stderr, $"unknown art command '{verb}'"),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("art: " + e.Message);
            return 2;
        }
    }

    /// <summary>The repository's content folder when run from a build, so the sources are edited in place.</summary>
    private static string DefaultContentFolder()
    {
        var root = ContentLocator.RepositoryRoot();
        return root != null ? Path.Combine(root, "content") : ContentLocator.Find();
    }

    private static int Build(string content, TextWriter stdout)
    {
        var sheets = ArtBuild.Generate(content);
        ArtBuild.Write(content, sheets);
        foreach (var s in sheets)
            stdout.WriteLine($"art: wrote {s.Name}.png ({s.Image.Width}x{s.Image.Height}) and {s.Name}.json");
        return 0;
    }

    private static int Check(string content, TextWriter stdout, TextWriter stderr)
    {
        var problems = ArtBuild.FindDrift(content, ArtBuild.Generate(content));
        foreach (var p in problems) stderr.WriteLine("art: " + p);
        if (problems.Count > 0)
        {
            stderr.WriteLine("art: run 'hammerlight art build' and commit the sheets.");
            return 1;
        }
        stdout.WriteLine("art: all sheets match their sources.");
        return 0;
    }

    private static int Preview(string content, string output, int scale, string? only, TextWriter stdout, TextWriter stderr)
    {
        var sheets = ArtBuild.Generate(content).Where(s => only == null || s.Name == only).ToList();
        if (sheets.Count == 0) return Usage(stderr, $"there is no sheet named '{only}'");
        PngWriter.Write(output, ContactSheet.Compose(sheets.Select(s => s.Image).ToList(), scale));
        stdout.WriteLine($"art: preview of {sheets.Count} sheets at {scale}x written to {output}");
        return 0;
    }

    private static int Usage(TextWriter stderr, string problem)
    {
        stderr.WriteLine("art: " + problem);
        stderr.WriteLine("usage: hammerlight art build [--check] [--content DIR]");
        stderr.WriteLine("       hammerlight art preview [--out FILE] [--scale N] [--sheet NAME] [--content DIR]");
        return 2;
    }
}
