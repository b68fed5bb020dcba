/*
 * Checks the text notation for tunes: how a line breaks into tokens with a start and a length in
 * beats, which lines are refused, and what frequency a note name gives. Lines go through Parse,
 * and its tokens are then summed by Length or compared one by one. Note names go straight to
 * Pitch.TryParse, which answers false for a bad name where Parse throws.
 */
using Hammerlight.Platform.Audio.Synthesis;

namespace Hammerlight.Platform.Tests.Audio.Synthesis;

public sealed class NoteLineParserTests
{
    [Theory]
    [InlineData("C4", 1)]                     // a quarter at first
    [InlineData("C4/8 D4 E4/4", 2)]           // lengths carry over
    [InlineData("A4/4.", 1.5)]                // dotted
    [InlineData("C4/2+8", 2.5)]               // tied
    [InlineData("(C4/8 r)*4", 4)]             // repeated group
    [InlineData("((k/16)*2 s/8)*2", 2)]       // nested groups
    [InlineData("C4/4 | D4 | r | C4:E4:G4", 4)] // bar lines only for the eye
    [InlineData("", 0)]
    public void LinesAddUpToTheirWrittenLength(string line, double beats)
    {
        // A written length n lasts 4/n beats, so "C4/2+8" gives 2 + 0.5 = 2.5, and "((k/16)*2
        // s/8)*2" gives (2 × 0.25 + 0.5) × 2 = 2.
        Assert.Equal(beats, NoteLineParser.Length(NoteLineParser.Parse(line)), 9);
    }

    [Fact]
    public void TokensKeepTheirPlaceAndRestsHaveNoSound()
    {
        var tokens = NoteLineParser.Parse("C4/8 r/8 E4:G4/4");
        // The chord stays one token under its joined name, and the rest keeps its place with a
        // null name, so the chord starts at beat 1.
        Assert.Equal([new NoteToken("C4", 0, 0.5), new NoteToken(null, 0.5, 0.5), new NoteToken("E4:G4", 1, 1)], tokens);
    }

    [Theory]
    [InlineData("C4/3x")]
    [InlineData("C4/0")]
    [InlineData("/8")]
    [InlineData("(C4 D4")]
    [InlineData("(C4 D4)")]
    [InlineData("(C4)*0")]
    public void BadLinesSayWhatIsWrong(string line)
    {
        var error = Assert.Throws<SoundDefinitionException>(() => NoteLineParser.Parse(line));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("C#4", 277.1826)]
    [InlineData("Db4", 277.1826)]
    [InlineData("Bb1", 58.2705)]
    [InlineData("c5", 523.2511)]
    public void NoteNamesGiveTheirPitch(string name, double hz)
    {
        Assert.True(Pitch.TryParse(name, out var frequency));
        // Pitches are equal-tempered from A4 = 440: C4 lies nine semitones below, 440 × 2^(-9/12)
        // ≈ 261.6256. C#4 and Db4 must agree.
        Assert.Equal(hz, frequency, 3);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C44")]
    [InlineData("k")]
    public void NonNotesAreRefused(string name) => Assert.False(Pitch.TryParse(name, out _));
}
