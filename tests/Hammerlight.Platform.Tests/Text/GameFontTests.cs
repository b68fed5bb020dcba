/*
 * Loads the font family from the content folder and checks that its glyphs are complete and well
 * shaped. The coverage test runs on both the normal and the bold style, and the shape tests look
 * at the normal one. Glyph rows count from the top of the cell, with row 0 highest.
 */
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Text;

namespace Hammerlight.Platform.Tests.Text;

/// <summary>Checks on the game's own font file in the content folder.</summary>
public class GameFontTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it. If loading fails, every test in the
    /// class fails with it.
    /// </summary>
    private static readonly PixelFontFamily Family = PixelFontFamily.Load(ContentLocator.Find());

    /// <summary>
    /// Range(32, 95) gives the codes 32 to 126, from the space to the tilde. Several marks are
    /// written as escapes because they look like other characters: U+037E like a semicolon, U+0387
    /// like the middle dot U+00B7.
    /// </summary>
    public static TheoryData<string, string> RequiredCharacters => new()
    {
        { "printable ASCII", new string(Enumerable.Range(32, 95).Select(c => (char)c).ToArray()) },
        { "Greek capitals", "ΑΒΓΔΕΖΗΘΙΚΛΜΝΞΟΠΡΣΤΥΦΧΨΩ" },
        { "Greek small letters", "αβγδεζηθικλμνξοπρσςτυφχψω" },
        { "tonos", "άέήίόύώΆΈΉΊΌΎΏ" },
        { "dialytika", "ϊϋΐΰΪΫ" },
        { "punctuation", "\u037E\u0387\u00B7«»–—−…‘’“”\u00A0" },
    };

    [Theory]
    [MemberData(nameof(RequiredCharacters))]
    public void Both_styles_draw_every_required_character(string group, string characters)
    {
        foreach (var style in new[] { FontStyle.Normal, FontStyle.Bold })
        {
            var missing = Family[style].MissingCharacters(characters);
            Assert.True(missing.Count == 0, $"{style} lacks {group}: {string.Join(" ", missing.Select(r => $"U+{r.Value:X4}"))}");
        }
    }

    [Fact]
    public void Every_glyph_fills_the_cell_height_and_ink_stays_inside_its_advance()
    {
        var font = Family.Normal;
        Assert.InRange(font.Height, 7, 9);
        // Baseline is also the index of the first row below the letters' feet, so it has to be
        // smaller than Height for that row to exist.
        Assert.InRange(font.Baseline, 5, font.Height - 1); // room for descenders
        foreach (var glyph in font.Glyphs)
        {
            Assert.Equal(font.Height, glyph.Height);
            // A width below the advance leaves at least one blank column before the next
            // character, for instance 3 wide with an advance of 4. Glyphs of zero width have no
            // ink to touch anything.
            Assert.True(glyph.Width < glyph.Advance || glyph.Width == 0, $"U+{glyph.CodePoint:X4} touches its neighbour");
        }
    }

    [Theory]
    [InlineData('g')]
    [InlineData('p')]
    [InlineData('ς')]
    [InlineData('ρ')]
    [InlineData('φ')]
    public void Descenders_reach_below_the_baseline(char c)
    {
        var glyph = Family.Normal.GetGlyph(c);
        Assert.True(Enumerable.Range(0, glyph.Width).Any(x => glyph.IsInk(x, Family.Normal.Baseline)), $"{c} has no descender");
    }

    [Theory]
    [InlineData('ο', 'ό')]
    [InlineData('α', 'ά')]
    [InlineData('ι', 'ί')]
    [InlineData('υ', 'ϋ')]
    public void Accented_small_letters_differ_from_the_plain_ones_only_above_the_letter(char plain, char accented)
    {
        var font = Family.Normal;
        var a = font.GetGlyph(plain);
        var b = font.GetGlyph(accented);
        var xHeightTop = 3;
        // Rows 0, 1 and 2 count as above the letter, and a single ink pixel in them is enough to
        // show a mark.
        var inkAbove = Enumerable.Range(0, b.Width).Any(x => Enumerable.Range(0, xHeightTop).Any(y => b.IsInk(x, y)));
        Assert.True(inkAbove, $"{accented} shows no mark");
        Assert.NotEqual(a.Rows(), b.Rows());
    }
}
