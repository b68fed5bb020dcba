/*
 * Checks PixelFont with the tiny fixture font, whose advances are small enough to add up by hand:
 * a is 3, b is 4 and the space 2. Measuring, wrapping, missing characters and emboldening run on
 * that font, loaded anew by each test. The parser tests pass broken text to PixelFont.Parse and
 * check the line number and wording of the FontFormatException.
 */
using System.Text;
using Hammerlight.Platform.Text;

namespace Hammerlight.Platform.Tests.Text;

public class PixelFontTests
{
    /// <summary>
    /// "a b" is 3 + 2 + 4 = 9. With line breaks the widest line counts, not the sum: "a\nabab" is
    /// 14 from its second line.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 3)]
    [InlineData("ab", 7)]
    [InlineData("a b", 9)]
    [InlineData("ab\na", 7)]
    [InlineData("a\nabab", 14)]
    [InlineData("z", 6)] // a missing character takes the box's advance
    public void Measure_sums_the_advances_of_the_widest_line(string text, int expected)
    {
        Assert.Equal(expected, FixtureFont.Load().Measure(text));
    }

    /// <summary>
    /// "aa aa" is 6 + 2 + 6 = 14, so it fits at 14 and breaks at 13. Spaces at a break are dropped,
    /// while those inside a line stay, as in "a  b". A long word starts on a line of its own and is
    /// cut there: at width 7, "aaaa" becomes two pieces of 6. Empty text still gives one empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("aa aa aa", 14, new[] { "aa aa", "aa" })]
    [InlineData("aa aa", 13, new[] { "aa", "aa" })]
    [InlineData("aaaaaa", 10, new[] { "aaa", "aaa" })]
    [InlineData("ab ab", 100, new[] { "ab ab" })]
    [InlineData("a\nb", 100, new[] { "a", "b" })]
    [InlineData("a  b", 100, new[] { "a  b" })]
    [InlineData("aa   aa", 8, new[] { "aa", "aa" })]
    [InlineData("b aaaa b", 7, new[] { "b", "aa", "aa", "b" })]
    [InlineData("", 10, new[] { "" })]
    public void Wrap_breaks_at_spaces_and_cuts_words_wider_than_the_box(string text, int width, string[] expected)
    {
        var font = FixtureFont.Load();
        var lines = font.Wrap(text, width);
        Assert.Equal(expected, lines);
        // A line of one character may be too wide, since there is nothing left to cut.
        Assert.All(lines, line => Assert.True(font.Measure(line) <= width || line.EnumerateRunes().Count() == 1, line));
    }

    [Fact]
    public void Wrapping_on_one_font_again_between_many_other_texts_and_widths_gives_the_same_lines()
    {
        var font = FixtureFont.Load();
        // Copied to an array so that later Wrap calls cannot change the lines kept for comparison.
        var first = font.Wrap("aa aa aa", 14).ToArray();
        Assert.Equal(new[] { "aa", "aa", "aa" }, font.Wrap("aa aa aa", 13));
        // More different texts than a screen shows, as a counter ticking up would make.
        for (var i = 0; i < 2000; i++) Assert.Single(font.Wrap(new string('a', i % 7 + 1), 100));
        Assert.Equal(first, font.Wrap("aa aa aa", 14));
        Assert.Equal(new[] { "aa aa", "aa" }, first);
        Assert.Equal(new[] { "aa aa aa" }, font.Wrap("aa aa aa", 100));
    }

    [Fact]
    public void Missing_characters_are_reported_once_each_and_drawn_as_a_box()
    {
        var font = FixtureFont.Load();
        Assert.False(font.Covers("azbz"));
        // z occurs twice but is listed once, in order of first appearance, and the line break is
        // not counted as missing.
        Assert.Equal(new[] { new Rune('z'), new Rune('ώ') }, font.MissingCharacters("azbzώ\n"));
        Assert.True(font.Covers("ab ba\n"));

        var box = font.Replacement;
        Assert.Same(box, font.GetGlyph('z'));
        Assert.True(Enumerable.Range(0, box.Height).Any(y => box.IsInk(0, y)), "the box has a left side");
    }

    [Fact]
    public void Bold_smears_ink_one_pixel_right_but_keeps_one_pixel_gaps_open()
    {
        var bold = FixtureFont.Load().Emboldened();
        var b = bold.GetGlyph('b');
        // The top row "#.#" would smear to "####", but its middle pixel is a one-pixel gap between
        // ink and stays open, giving "#.##". The last row "..#" has no such gap and becomes
        // "..##".
        Assert.Equal(["#.##", "####", "#.##", "..##"], b.Rows());
        // The extra column of ink widens the advance from 4 to 5, so the gap to the next character
        // is kept.
        Assert.Equal(5, b.Advance);
        Assert.Equal(["###", "###", "##.", "..."], bold.GetGlyph('a').Rows());
        Assert.Equal(2, bold.GetGlyph(' ').Advance); // blank glyphs keep their spacing
    }

    [Theory]
    [InlineData("char U+0061 3 a\n##\n#x\n#.\n..", 6, "row 2")]
    [InlineData("char U+0061 3 a\n##\n###\n#.\n..", 6, "3 wide")]
    [InlineData("char U+0061 3 b\n##\n##\n#.\n..", 4, "does not match")]
    [InlineData("char U+0061 3 a\n##\n##\n#.\n..\nchar U+0061 3 a\n##\n##\n#.\n..", 9, "twice")]
    [InlineData("char U+0061 3 a\n##\n##", 6, "2 of 4 rows")]
    [InlineData("char U+0061 3 a\n##\n\n#.\n..", 6, "row 2")]
    [InlineData("char 0061 3 a\n##\n##\n#.\n..", 4, "U+XXXX")]
    [InlineData("char U+0061 wide a\n##\n##\n#.\n..", 4, "advance")]
    [InlineData("glyph U+0061 3 a", 4, "expected 'height'")]
    public void A_broken_font_line_is_named_by_file_and_line(string body, int line, string problem)
    {
        var text = "// header\nheight 4\nbaseline 3\n" + body;
        var e = Assert.Throws<FontFormatException>(() => PixelFont.Parse(text, "broken.font"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"broken.font, line {line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("char U+0061 3 a\n#\n#\n#\n#", 1, "before the first")]
    [InlineData("height 4\nchar U+0061 3 a\n#\n#\n#\n#", 2, "before the first")]
    [InlineData("height 4\nbaseline 6\nchar U+0061 3 a\n#\n#\n#\n#", 3, "below the cell")]
    [InlineData("height 4\nbaseline 3\n", 0, "draws no characters")]
    [InlineData("height four\nbaseline 3\n", 1, "whole number")]
    public void A_font_without_a_sound_header_is_refused(string text, int line, string problem)
    {
        var e = Assert.Throws<FontFormatException>(() => PixelFont.Parse(text, "broken.font"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_font_file_that_cannot_be_read_names_the_file()
    {
        // The folder does not exist either, so the read fails, and the caller sees a
        // FontFormatException instead of an input/output error.
        var e = Assert.Throws<FontFormatException>(() => PixelFont.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-hl", "gone.font")));
        Assert.Contains("gone.font", e.Message);
    }
}
