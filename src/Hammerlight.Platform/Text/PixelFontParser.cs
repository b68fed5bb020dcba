/*
 * Turns the text of a font file into the cell height, the baseline and a table of glyphs by code
 * point, which PixelFont.Parse wraps in a font. Parse walks the lines with one index and picks a
 * reader by the first word. For a character block it lends that index to ReadRows, which moves it
 * past the grid, so the loop resumes on the line after the block. Both settings have to be known
 * by then, since the height decides how many lines a block takes. The first problem throws a
 * FontFormatException, so a caller never gets a partly filled table.
 */
using System.Globalization;
using System.Text;

namespace Hammerlight.Platform.Text;

/// <summary>
/// Reads the game's plain-text font format. A file starts with <c>height N</c> and
/// <c>baseline N</c> (rows above the baseline), then holds one block per character:
/// <code>
/// char U+0041 6 A
/// .....
/// .###.
/// (exactly height rows of '#' ink and '.' paper, all of one width)
/// </code>
/// The number after the code point is the advance in pixels; the character itself may
/// follow as a reminder for whoever edits the file and must then match the code point.
/// Lines starting with "//" and blank lines between blocks are ignored.
/// </summary>
internal static class PixelFontParser
{
    public static (int Height, int Baseline, Dictionary<int, PixelGlyph> Glyphs) Parse(string text, string fileName)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        int? height = null, baseline = null;
        var glyphs = new Dictionary<int, PixelGlyph>();
        var i = 0;
        while (i < lines.Length)
        {
            var lineNumber = i + 1;
            // Only the end is trimmed: an indented "char" line splits into an empty first word and
            // ends in the default case.
            var line = lines[i].TrimEnd();
            i++;
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var words = line.Split(' ', 2);
            switch (words[0])
            {
                case "height":
                    height = ReadSetting(words, fileName, lineNumber, glyphs.Count, min: 1);
                    break;
                case "baseline":
                    baseline = ReadSetting(words, fileName, lineNumber, glyphs.Count, min: 1);
                    break;
                case "char":
                    if (height is null || baseline is null)
                        throw new FontFormatException(fileName, lineNumber, "'height' and 'baseline' must come before the first 'char'.");
                    // Checked here because the two settings may come in either order. Equal values
                    // pass and leave no rows for descenders.
                    if (baseline > height)
                        throw new FontFormatException(fileName, lineNumber, $"baseline {baseline} lies below the cell height {height}.");
                    var (codePoint, advance) = ReadHeader(line, fileName, lineNumber);
                    if (glyphs.ContainsKey(codePoint))
                        throw new FontFormatException(fileName, lineNumber, $"U+{codePoint:X4} is drawn twice.");
                    glyphs[codePoint] = ReadRows(lines, ref i, height.Value, codePoint, advance, fileName);
                    break;
                default:
                    throw new FontFormatException(fileName, lineNumber, $"expected 'height', 'baseline' or 'char', found \"{Shorten(line)}\".");
            }
        }
        if (height is null || baseline is null)
            throw new FontFormatException(fileName, 0, "the file has no 'height' and 'baseline' lines.");
        if (glyphs.Count == 0)
            throw new FontFormatException(fileName, 0, "the file draws no characters.");
        return (height.Value, baseline.Value, glyphs);
    }

    /// <summary>
    /// A setting may be repeated before the first glyph, and the last value wins. After that it is
    /// refused, because the glyphs already read were cut to the earlier height. Signs, fractions
    /// and numbers too large for an int all fail the parse and give the same message.
    /// </summary>
    private static int ReadSetting(string[] words, string fileName, int lineNumber, int glyphsSoFar, int min)
    {
        if (glyphsSoFar > 0)
            throw new FontFormatException(fileName, lineNumber, $"'{words[0]}' must come before the first 'char'.");
        if (words.Length < 2 || !int.TryParse(words[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min)
            throw new FontFormatException(fileName, lineNumber, $"'{words[0]}' needs a whole number of at least {min}.");
        return value;
    }

    private static (int CodePoint, int Advance) ReadHeader(string line, string fileName, int lineNumber)
    {
        // "char U+0041 6 A": the label is everything after the second space that follows the code.
        var parts = line.Split(' ', 4);
        // Single spaces are required, as a double one yields an empty part. Rune.IsValid turns
        // away surrogates, values above 10FFFF and the negative numbers that eight hex digits can
        // give (FFFFFFFF parses as -1); the Rune constructor below would throw on them.
        if (parts.Length < 3 || !parts[1].StartsWith("U+", StringComparison.Ordinal)
            || !int.TryParse(parts[1].AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var codePoint)
            || !Rune.IsValid(codePoint))
            throw new FontFormatException(fileName, lineNumber, $"expected \"char U+XXXX <advance> [character]\", found \"{Shorten(line)}\".");
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var advance))
            throw new FontFormatException(fileName, lineNumber, $"the advance of U+{codePoint:X4} must be a whole number, found \"{parts[2]}\".");
        // The space character has to go without its reminder: Parse trims the line end, so "char
        // U+0020 3" arrives as three parts.
        if (parts.Length == 4 && parts[3] != new Rune(codePoint).ToString())
            throw new FontFormatException(fileName, lineNumber, $"the character \"{parts[3]}\" does not match U+{codePoint:X4}.");
        return (codePoint, advance);
    }

    /// <summary>
    /// Expects i at the first row and leaves it just past the last: with height 7, an i of 11 comes
    /// back as 18.
    /// </summary>
    private static PixelGlyph ReadRows(string[] lines, ref int i, int height, int codePoint, int advance, string fileName)
    {
        var rows = new List<string>(height);
        var width = -1;
        // Blank lines and "//" lines are not skipped inside a block; they fail as bad rows.
        while (rows.Count < height)
        {
            var lineNumber = i + 1;
            // Here i equals the number of lines, so lineNumber - 1 names the last line that
            // exists.
            if (i >= lines.Length)
                throw new FontFormatException(fileName, lineNumber - 1, $"U+{codePoint:X4} ends after {rows.Count} of {height} rows.");
            var row = lines[i].TrimEnd();
            i++;
            if (row.Length == 0 || row.Any(c => c != '#' && c != '.'))
                throw new FontFormatException(fileName, lineNumber, $"row {rows.Count + 1} of U+{codePoint:X4} must be only '#' and '.', found \"{Shorten(row)}\" (the glyph needs {height} rows).");
            if (width >= 0 && row.Length != width)
                throw new FontFormatException(fileName, lineNumber, $"row {rows.Count + 1} of U+{codePoint:X4} is {row.Length} wide, the rows above are {width}.");
            width = row.Length;
            rows.Add(row);
        }
        // Row by row from the top, the order PixelGlyph.IsInk reads: at width 5, x 2 of row 1 is
        // index 7.
        var ink = new bool[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                ink[y * width + x] = rows[y][x] == '#';
        return new PixelGlyph(codePoint, width, height, advance, ink);
    }

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "...";
}
