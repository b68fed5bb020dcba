/*
 * Runs the audio export command in process, with string writers for its output, and checks exit
 * codes, messages and files. Each test builds a small content folder under its own temporary root
 * and passes it as the last argument, so the game's real sounds play no part. Exit code 0 means
 * all was written, 1 that some content was broken and 2 that the arguments were refused.
 */
using Hammerlight.Desktop.Cli;

namespace Hammerlight.Game.Tests.Cli;

public sealed class AudioExportCommandTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hammerlight-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The bad argument cases never create the root, and deleting a missing folder would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    // (--help is no bad argument: it prints the help and exits 0, as for every command.)
    public static TheoryData<string[]> BadArguments() => new([], ["a", "b"], [" "], ["--bogus"]);

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsPrintUsageAndExitWithTwo(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(2, AudioExportCommand.Run(args, stdout, stderr));
        Assert.Contains("usage: hammerlight audio export <DIR>", stderr.ToString());
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void WritesEveryClipIntoANewFolder()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "sound"));
        Directory.CreateDirectory(Path.Combine(content, "music"));
        File.WriteAllText(Path.Combine(content, "sound", "a.json"), """{ "effects": [ { "name": "blip", "frequency": 880 }, { "name": "tick", "wave": "noise", "frequency": 5000 } ] }""");
        File.WriteAllText(Path.Combine(content, "music", "theme.json"), """{ "tempo": 120, "patterns": { "A": { "bars": 1, "pulse1": "C5 E5 G5 C6" } }, "order": ["A"] }""");
        // Neither "out" nor "wavs" exists yet, so the command has to create both levels.
        var output = Path.Combine(_root, "out", "wavs");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, AudioExportCommand.Run([output], stdout, stderr, content));

        // Effects are named by their "name" field and the song by its file name. The listing is
        // sorted because GetFiles promises no order.
        Assert.Equal(["blip.wav", "theme.wav", "tick.wav"], Directory.GetFiles(output).Select(Path.GetFileName).Order());
        // Four beats at tempo 120 last 2 s, so the length is a 44-byte header plus 2 * 22050
        // samples of 2 bytes, 88244 in all.
        Assert.Equal(44 + 2 * 2 * 22050, new FileInfo(Path.Combine(output, "theme.wav")).Length); // 2 s of 16-bit mono
        Assert.Contains("wrote 3 clips", stdout.ToString());
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void BrokenContentIsReportedButTheRestIsWritten()
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "sound"));
        Directory.CreateDirectory(Path.Combine(content, "music"));
        File.WriteAllText(Path.Combine(content, "sound", "a.json"), """{ "effects": [ { "name": "blip", "frequency": 880 } ] }""");
        // The sound folder holds one good and one unparsable file, so a partial export can be told
        // from a total failure.
        File.WriteAllText(Path.Combine(content, "sound", "b.json"), "{ not json");
        var stderr = new StringWriter();

        Assert.Equal(1, AudioExportCommand.Run([Path.Combine(_root, "out")], new StringWriter(), stderr, content));

        Assert.True(File.Exists(Path.Combine(_root, "out", "blip.wav")));
        Assert.Contains("sound/b.json", stderr.ToString());
    }
}
