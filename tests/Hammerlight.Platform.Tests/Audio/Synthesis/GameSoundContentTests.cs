/*
 * Loads the sound and music definitions, renders them and checks the samples for presence,
 * loudness, length, looping and variety. Most tests share one bank that is loaded and rendered on
 * first use, and look clips up in it by name. The repeatability test loads two banks of its own
 * instead. Tunes and LongEffects name the clips that the one-second limit for effects does not
 * apply to.
 */
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Audio.Synthesis;
using Hammerlight.Platform.Content;

namespace Hammerlight.Platform.Tests.Audio.Synthesis;

/// <summary>The game's own sound and music content, loaded and rendered as the game will.</summary>
public sealed class GameSoundContentTests
{
    /// <summary>
    /// Rendering is done once for the whole class, by whichever test asks first. If loading throws,
    /// that same exception meets the later tests too.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() =>
    {
        var bank = SoundBank.Load(ContentLocator.Find());
        bank.RenderAll();
        return bank;
    });

    public static readonly string[] Tunes = ["level1", "level2", "final", "win", "menu"];

    // Fuses and hums run for as long as their thing burns or stands.
    private static readonly string[] LongEffects = ["bombFuse", "stepsStones", "stepsQuake", "portalHum"];

    public static TheoryData<string> TuneNames() => new(Tunes);

    /// <summary>
    /// Each name becomes a test case of its own, so a missing clip is reported by name and does not
    /// hide the others.
    /// </summary>
    public static TheoryData<string> ClipsTheGamePlays() => new(
        "footsteps", "jump", "landing1", "landing2", "landing3", "pain1", "pain2", "pain3", "pain4", "pain5",
        "shot", "shotBlue", "shotPurple", "bulletImpact", "heal", "dashHit", "meleeHit1", "crateHit1", "crateBreak",
        "rockThrow", "rockHit1", "rockHit8", "rockBreak", "diamond", "heart", "key", "doorOpen", "doorClose",
        "checkpoint", "bottle", "bombFuse", "bombBoom1", "bombBoom2", "cannonShot1", "cannonShot2", "cannonShot3",
        "pigOink", "pigHurt1", "pigHurt3", "pigDeath", "ghostShot", "plantSpit", "birdDeath", "bossRoar1", "bossHit1",
        "typing1", "uiClick", "portalSpawn", "portalHum",
        "level1", "level2", "final", "win", "menu");

    [Fact]
    public void EveryDefinitionLoadsWithoutProblems()
    {
        // Loading gathers faulty definitions in a list, so a problem would go unnoticed unless the
        // list is checked.
        Assert.Empty(Bank.Value.Problems);
    }

    [Theory]
    [MemberData(nameof(ClipsTheGamePlays))]
    public void EveryClipTheGamePlaysIsThere(string name)
    {
        Assert.True(Bank.Value.Contains(name), $"'{name}' is missing from content/sound and content/music");
    }

    [Fact]
    public void EveryClipRendersAudibleSoundBelowFullScale()
    {
        foreach (var clip in Bank.Value.RenderAll())
        {
            var samples = clip.Samples!;
            Assert.True(samples.Length > 0, clip.Name);
            // The stated length must agree with the samples to three decimals: 22050 samples at a
            // rate of 44100 make 0.5 seconds.
            Assert.Equal(samples.Length / (float)clip.SampleRate, clip.Length, 3);
            var peak = PeakLimiter.Peak(samples);
            // The peak has to lie strictly between 0.1 and 0.9, which leaves headroom above and
            // rules out a clip that is practically silent.
            Assert.True(peak < 0.9f, $"{clip.Name} peaks at {peak}");
            Assert.True(peak > 0.1f, $"{clip.Name} is nearly silent (peak {peak})");
        }
    }

    [Fact]
    public void EffectsAreShortExceptFusesAndHums()
    {
        // Works by exclusion: a clip in neither list counts as an effect, so a new tune or long
        // sound fails here until it is listed.
        var effects = Bank.Value.RenderAll().Where(c => !Tunes.Contains(c.Name) && !LongEffects.Contains(c.Name));
        Assert.All(effects, clip => Assert.True(clip.Length <= 1f, $"{clip.Name} lasts {clip.Length} s"));
    }

    [Theory]
    [MemberData(nameof(TuneNames))]
    public void TunesLastAtLeastThirtySecondsAndLoopWithoutAClick(string name)
    {
        var clip = Bank.Value.Get(name);
        var samples = clip.Samples!;
        Assert.True(clip.Length >= 30f, $"{name} lasts {clip.Length} s");
        // In a loop the last sample is followed directly by the first, so a large step between the
        // two would be heard as a click.
        var seam = Math.Abs(samples[^1] - samples[0]);
        Assert.True(seam < 0.05f, $"{name} jumps by {seam} where the loop joins");
    }

    [Theory]
    [MemberData(nameof(TuneNames))]
    public void TunesAreNotOneShortStretchRepeated(string name)
    {
        // A tune made of one repeated bar would have its first and second quarters identical.
        var samples = Bank.Value.Get(name).Samples!;
        var quarter = samples.Length / 4;
        // Compares each sample with the one a quarter of the tune later. With 1,200,000 samples a
        // quarter is 300,000, and more than 30,000 of them must differ by over 0.01.
        var differing = Enumerable.Range(0, quarter).Count(i => Math.Abs(samples[i] - samples[i + quarter]) > 0.01f);
        Assert.True(differing > quarter / 10, $"{name}: first and second quarters are nearly the same");
    }

    [Theory]
    [InlineData("landing", 3)]
    [InlineData("pain", 5)]
    [InlineData("rockHit", 8)]
    [InlineData("bombBoom", 2)]
    [InlineData("cannonShot", 3)]
    [InlineData("pigHurt", 3)]
    public void VariationsDifferInLength(string family, int count)
    {
        // Variations are numbered from 1, so "landing" with 3 reads landing1 to landing3. Two of
        // equal length would leave fewer distinct lengths than count.
        var lengths = Enumerable.Range(1, count).Select(i => Bank.Value.Get(family + i).Samples!.Length).ToList();
        Assert.Equal(count, lengths.Distinct().Count());
    }

    [Theory]
    [InlineData("footsteps")]
    [InlineData("bombBoom1")]
    [InlineData("shotPurple")]
    [InlineData("level2")]
    public void RenderingIsTheSameEveryTime(string name)
    {
        // Two separate banks are needed: asking the shared one twice could simply return the
        // samples it has already rendered. The arrays are compared sample by sample, with no
        // tolerance.
        var first = SoundBank.Load(ContentLocator.Find()).Get(name).Samples!;
        var second = SoundBank.Load(ContentLocator.Find()).Get(name).Samples!;
        Assert.Equal(first, second);
    }
}
