/*
 * Loads sound definitions from a real folder on disk and checks what the bank holds and what it
 * reports. Each test writes its JSON files below its own temporary folder, calls SoundBank.Load,
 * then reads the names and the problems from the result. Files have to be written before Load,
 * since the tests look only at the bank that call returns. Problems carry the relative path of the
 * file, which is how the tests tell them apart.
 */
using Hammerlight.Platform.Audio.Synthesis;

namespace Hammerlight.Platform.Tests.Audio.Synthesis;

/// <summary>Broken files and unknown names are reported and never stop the rest from loading.</summary>
public sealed class SoundBankLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so the Guid gives each one a folder of its
    /// own and parallel runs don't meet.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "hammerlight-sound-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// One bar is four beats and each part fills it: four quarters in pulse1, 2 + 2 in the bass
    /// because G2 carries over the half length, and four quarters in the drums.
    /// </summary>
    private const string GoodTune = """
        { "tempo": 120, "patterns": { "A": { "bars": 1, "pulse1": "C5 E5 G5 C6", "bass": "C3/2 G2", "drums": "k/4 s k s" } },
          "drums": { "k": { "wave": "sine", "frequency": 100, "frequencyTo": 40 }, "s": { "wave": "noise", "frequency": 4000 } },
          "order": ["A", "A"] }
        """;

    public SoundBankLoadingTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sound"));
        Directory.CreateDirectory(Path.Combine(_content, "music"));
    }

    /// <summary>
    /// Recursive, because the folder still holds the subfolders and files a test wrote.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_content, relative), text);

    [Fact]
    public void BrokenFilesAreNamedAndTheRestLoads()
    {
        Write("sound/good.json", """{ "effects": [ { "name": "blip", "frequency": 880 } ] }""");
        Write("sound/broken.json", """{ "effects": [ { "name": "lost", "frequency": 440 } """);
        // The bad wave spoils only "buzz"; "ding" in the same file must still load.
        Write("sound/mixed.json", """{ "effects": [ { "name": "buzz", "wave": "kazoo" }, { "name": "ding", "wave": "triangle", "frequency": 1200 } ] }""");
        Write("sound/typo.json", """{ "effects": [ { "name": "thud", "frequncy": 80 } ] }""");
        // Without G2 the bass lasts 2 of the bar's 4 beats, so this tune is refused while its JSON
        // is still valid.
        Write("music/short.json", GoodTune.Replace("\"C3/2 G2\"", "\"C3/2\""));
        Write("music/fine.json", GoodTune);

        var bank = SoundBank.Load(_content);

        Assert.Equal(["blip", "ding", "fine"], bank.Names);
        Assert.Contains(bank.Problems, p => p.StartsWith("sound/broken.json: not valid JSON"));
        Assert.Contains(bank.Problems, p => p.StartsWith("sound/mixed.json:") && p.Contains("'buzz'") && p.Contains("kazoo"));
        Assert.Contains(bank.Problems, p => p.StartsWith("sound/typo.json:") && p.Contains("frequncy"));
        Assert.Contains(bank.Problems, p => p.StartsWith("music/short.json:") && p.Contains("pattern 'A' bass"));
        // One problem for each of the four bad files; the exact count shows that the good entries
        // add no report.
        Assert.Equal(4, bank.Problems.Count);
        Assert.All(bank.RenderAll(), clip => Assert.NotEmpty(clip.Samples!));
    }

    [Fact]
    public void AnUnknownNameIsReportedAndPlaysSilence()
    {
        Write("sound/good.json", """{ "effects": [ { "name": "blip", "frequency": 880 } ] }""");
        var bank = SoundBank.Load(_content);

        // Get hands back an empty clip under the name asked for instead of throwing, and adds a
        // problem to the bank after loading; TryGet answers false for the same name.
        var clip = bank.Get("trumpet");

        Assert.Equal("trumpet", clip.Name);
        Assert.Equal(0f, clip.Length);
        Assert.Empty(clip.Samples!);
        Assert.False(bank.TryGet("trumpet", out _));
        Assert.Contains(bank.Problems, p => p.Contains("'trumpet'"));
    }

    [Fact]
    public void AMissingFolderIsReportedAndTheOtherStillLoads()
    {
        // The constructor has just made this folder and nothing is in it yet, so a delete that
        // isn't recursive is enough.
        Directory.Delete(Path.Combine(_content, "sound"));
        Write("music/fine.json", GoodTune);

        var bank = SoundBank.Load(_content);

        Assert.Equal(["fine"], bank.Names);
        Assert.Single(bank.Problems, p => p.Contains("sound") && p.Contains("not found"));
    }

    [Fact]
    public void ADuplicateNameKeepsTheFirstAndSaysSo()
    {
        Write("sound/a.json", """{ "effects": [ { "name": "blip", "frequency": 880 } ] }""");
        Write("sound/b.json", """{ "effects": [ { "name": "blip", "frequency": 220 } ] }""");

        var bank = SoundBank.Load(_content);

        Assert.Equal(["blip"], bank.Names);
        // The report names b.json, so a.json was read first and its "blip" is the one kept.
        Assert.Single(bank.Problems, p => p.StartsWith("sound/b.json:") && p.Contains("'blip'"));
    }
}
