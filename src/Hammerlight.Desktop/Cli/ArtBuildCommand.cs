using System.CommandLine;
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
    public static Command Definition(TextWriter stdout, TextWriter stderr)
    {
        Option<string> Content() => CommandLineNumbers.Text("--content", "DIR", "The content folder (default: the repository's)");
        var buildContent = Content();
        var check = new Option<bool>("--check") { Description = "Only compare; exit 1 when a committed sheet is stale" };
        var build = new Command("build", "Remakes the sprite sheets from their drawn sources") { check, buildContent };
        build.SetAction(r => Guarded(stderr, () =>
        {
            var content = r.GetValue(buildContent) ?? DefaultContentFolder();
            return r.GetValue(check) ? Check(content, stdout, stderr) : Build(content, stdout);
        }));

        var previewContent = Content();
        var output = CommandLineNumbers.Text("--out", "FILE", "The PNG to write (default: hammerlight-art-preview.png in the temporary folder)");
        var scale = CommandLineNumbers.Whole("--scale", 1, 16, "How many times larger");
        scale.DefaultValueFactory = _ => 4;
        var sheet = CommandLineNumbers.Text("--sheet", "NAME", "Only this sheet");
        var preview = new Command("preview", "Every sheet enlarged on one image, for looking at") { output, scale, sheet, previewContent };
        preview.SetAction(r => Guarded(stderr, () => Preview(r.GetValue(previewContent) ?? DefaultContentFolder(),
            r.GetValue(output) ?? Path.Combine(Path.GetTempPath(), "hammerlight-art-preview.png"), r.GetValue(scale), r.GetValue(sheet), stdout, stderr)));

        return new Command("art", "Builds and previews the sprite sheets") { build, preview };
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var rest = args.SkipWhile((a, i) => i == 0 && a == "art").ToList();
        // "art" alone, or with options only, builds.
        if (rest.Count == 0 || (rest[0].StartsWith('-') && rest[0] is not ("--help" or "-h" or "-?"))) rest.Insert(0, "build");
        return CommandLineRun.Invoke(Definition(stdout, stderr), [.. rest], stdout, stderr);
    }

    private static int Guarded(TextWriter stderr, Func<int> run)
    {
        try
        {
            return run();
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
        if (sheets.Count == 0)
        {
            stderr.WriteLine($"art: there is no sheet named '{only}'");
            return 2;
        }
        PngWriter.Write(output, ContactSheet.Compose(sheets.Select(s => s.Image).ToList(), scale));
        stdout.WriteLine($"art: preview of {sheets.Count} sheets at {scale}x written to {output}");
        return 0;
    }
}
