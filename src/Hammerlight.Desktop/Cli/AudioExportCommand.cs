using Hammerlight.Platform.Audio.Synthesis;
using Hammerlight.Platform.Content;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight audio export DIR</c>: renders every sound and tune of the game and writes each
/// as DIR/&lt;name&gt;.wav, so they can be heard and checked outside the game.
/// </summary>
public static class AudioExportCommand
{
    private const string Usage = "usage: hammerlight audio export DIR   (writes every sound and tune as DIR/<name>.wav)";

    /// <returns>0 when everything was written, 1 when some definitions were broken or a file could not be written, 2 for bad arguments.</returns>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (!ArgumentsAreGood(args, stderr)) return 2;
        string content;
        try { content = ContentLocator.Find(); }
        catch (DirectoryNotFoundException e)
        {
            stderr.WriteLine("audio export: " + e.Message);
            return 1;
        }
        return Run(args, stdout, stderr, content);
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string contentFolder)
    {
        if (!ArgumentsAreGood(args, stderr)) return 2;

        var folder = args[0];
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

    private static bool ArgumentsAreGood(string[] args, TextWriter stderr)
    {
        if (args.Length == 1 && !string.IsNullOrWhiteSpace(args[0]) && !args[0].StartsWith('-')) return true;
        stderr.WriteLine(args.Length == 0 ? "audio export: no folder given" : $"audio export: expected one folder, got: {string.Join(' ', args)}");
        stderr.WriteLine(Usage);
        return false;
    }
}
