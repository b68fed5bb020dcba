using System.CommandLine;
using Hammerlight.Platform.Audio.Synthesis;
using Hammerlight.Platform.Content;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight audio export DIR</c>: renders every sound and tune of the game and writes each
/// as DIR/&lt;name&gt;.wav, so they can be heard and checked outside the game.
/// </summary>
public static class AudioExportCommand
{
    /// <summary>"audio export DIR"; the sounds come from <paramref name="contentFolder"/>, or the game's content when null.</summary>
    public static Command Definition(TextWriter stdout, TextWriter stderr, string? contentFolder = null)
    {
        var dir = new Argument<string>("DIR") { Description = "The folder to write the .wav files into (made if missing)" };
        dir.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(value)) r.AddError("no folder given");
            else if (value.StartsWith('-')) r.AddError("unknown option " + value);
        });
        var export = new Command("export", "Renders every sound and tune of the game as DIR/<name>.wav") { dir };
        export.SetAction(r => Export(r.GetValue(dir)!, stdout, stderr, contentFolder));
        return new Command("audio", "The game's sounds and music") { export };
    }

    /// <returns>0 when everything was written, 1 when some definitions were broken or a file could not be written, 2 for bad arguments.</returns>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        CommandLineRun.Invoke(Definition(stdout, stderr), ["export", .. args], stdout, stderr);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string contentFolder) =>
        CommandLineRun.Invoke(Definition(stdout, stderr, contentFolder), ["export", .. args], stdout, stderr);

    private static int Export(string folder, TextWriter stdout, TextWriter stderr, string? contentFolder)
    {
        if (contentFolder == null)
        {
            try { contentFolder = ContentLocator.Find(); }
            catch (DirectoryNotFoundException e)
            {
                stderr.WriteLine("audio export: " + e.Message);
                return 1;
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"audio export: cannot create folder '{folder}': {e.Message}");
            return 2;
        }

        var bank = SoundBank.Load(contentFolder);
        var written = 0;
        var failed = false;
        foreach (var clip in bank.RenderAll())
        {
            try
            {
                WavWriter.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"audio export: could not write {clip.Name}.wav: {e.Message}");
                failed = true;
            }
        }
        foreach (var problem in bank.Problems) stderr.WriteLine("audio export: " + problem);
        stdout.WriteLine($"wrote {written} clips to {Path.GetFullPath(folder)}");
        return failed || bank.Problems.Count > 0 ? 1 : 0;
    }
}
