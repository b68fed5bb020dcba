using System.Text;

namespace Hammerlight.Platform.Text;

/// <summary>
/// The game's bitmap font: one glyph per character, all as tall as the cell.
/// Load the hand-drawn normal style with <see cref="Load"/>; the bold style is not drawn
/// separately but derived by <see cref="Emboldened"/>: every ink pixel is smeared one
/// pixel to the right, except into a one-pixel gap between two ink pixels, so that the
/// counters of m, w, M, W, ω, ψ, Φ and the like stay open. Bold glyphs are one pixel
/// wider and advance one pixel more (blank glyphs such as the space stay as they are).
/// A character the font lacks is drawn as an outlined box, never skipped.
/// </summary>
public sealed class PixelFont
{
    private readonly Dictionary<int, PixelGlyph> glyphs;

    private PixelFont(string name, int height, int baseline, Dictionary<int, PixelGlyph> glyphs, PixelGlyph replacement)
    {
        Name = name;
        Height = height;
        Baseline = baseline;
        this.glyphs = glyphs;
        Replacement = replacement;
    }

    /// <summary>The file the font came from, for messages.</summary>
    public string Name { get; }

    /// <summary>Rows in every glyph.</summary>
    public int Height { get; }

    /// <summary>Rows above the baseline; rows from here down hold descenders.</summary>
    public int Baseline { get; }

    /// <summary>The box drawn for characters the font lacks.</summary>
    public PixelGlyph Replacement { get; }

    public IEnumerable<PixelGlyph> Glyphs => glyphs.Values;

    /// <summary>Reads a font file; a broken file throws <see cref="FontFormatException"/> naming file and line.</summary>
    public static PixelFont Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontFormatException(Path.GetFileName(path), 0, "the file cannot be read: " + e.Message);
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static PixelFont Parse(string text, string fileName)
    {
        var (height, baseline, glyphs) = PixelFontParser.Parse(text, fileName);
        return new PixelFont(fileName, height, baseline, glyphs, MakeBox(height, baseline));
    }

    public bool Has(int codePoint) => glyphs.ContainsKey(codePoint);

    /// <summary>The glyph for a character, or the replacement box when the font lacks it.</summary>
    public PixelGlyph GetGlyph(int codePoint) => glyphs.TryGetValue(codePoint, out var glyph) ? glyph : Replacement;

    public PixelGlyph GetGlyph(char c) => GetGlyph((int)c);

    public PixelGlyph GetGlyph(Rune rune) => GetGlyph(rune.Value);

    /// <summary>True when every character of the text, line breaks aside, has a glyph.</summary>
    public bool Covers(string text) => MissingCharacters(text).Count == 0;

    /// <summary>The characters of the text the font lacks, each once, in order of appearance.</summary>
    public IReadOnlyList<Rune> MissingCharacters(string text)
    {
        var missing = new List<Rune>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsLineBreak(rune) || Has(rune.Value) || missing.Contains(rune)) continue;
            missing.Add(rune);
        }
        return missing;
    }

    /// <summary>
    /// How far the pen moves to draw the text: the sum of the advances, so it includes
    /// the one-pixel gap after the last glyph. With line breaks, the widest line.
    /// </summary>
    public int Measure(string text)
    {
        int widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsLineBreak(rune))
            {
                if (rune.Value == '\n') line = 0;
                continue;
            }
            line += GetGlyph(rune).Advance;
            widest = Math.Max(widest, line);
        }
        return widest;
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/>; see <see cref="TextWrapper"/>.</summary>
    public IReadOnlyList<string> Wrap(string text, int maxWidth)
    {
        // Labels are drawn every frame with the same words; they are broken into lines once.
        if (_wrapped.TryGetValue((text, maxWidth), out var lines)) return lines;
        if (_wrapped.Count >= WrapsKept) _wrapped.Clear();
        lines = TextWrapper.Wrap(this, text, maxWidth).ToArray();
        _wrapped[(text, maxWidth)] = lines;
        return lines;
    }

    /// <summary>Enough for every label on a screen; counters that change make new texts, so the store is emptied when full.</summary>
    private const int WrapsKept = 512;

    private readonly Dictionary<(string Text, int Width), IReadOnlyList<string>> _wrapped = new();

    /// <summary>The bold style of this font, derived from its glyphs (see the class notes).</summary>
    public PixelFont Emboldened()
    {
        var bold = new Dictionary<int, PixelGlyph>(glyphs.Count);
        foreach (var (codePoint, glyph) in glyphs) bold[codePoint] = Embolden(glyph);
        return new PixelFont(Name + " (bold)", Height, Baseline, bold, Embolden(Replacement));
    }

    internal static bool IsLineBreak(Rune rune) => rune.Value is '\n' or '\r';

    private static PixelGlyph Embolden(PixelGlyph glyph)
    {
        var hasInk = false;
        for (var y = 0; y < glyph.Height && !hasInk; y++)
            for (var x = 0; x < glyph.Width && !hasInk; x++)
                hasInk = glyph.IsInk(x, y);
        if (!hasInk) return glyph;

        var width = glyph.Width + 1;
        var ink = new bool[width * glyph.Height];
        for (var y = 0; y < glyph.Height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var onePixelGap = glyph.IsInk(x - 1, y) && glyph.IsInk(x + 1, y);
                ink[y * width + x] = glyph.IsInk(x, y) || (glyph.IsInk(x - 1, y) && !onePixelGap);
            }
        }
        return new PixelGlyph(glyph.CodePoint, width, glyph.Height, glyph.Advance + 1, ink);
    }

    private static PixelGlyph MakeBox(int height, int baseline)
    {
        // An outlined box from the cap line to the baseline, as wide as a capital.
        const int width = 5;
        var bottom = baseline - 1;
        var top = Math.Max(0, baseline - 6);
        var ink = new bool[width * height];
        for (var y = top; y <= bottom; y++)
            for (var x = 0; x < width; x++)
                ink[y * width + x] = y == top || y == bottom || x == 0 || x == width - 1;
        return new PixelGlyph(0xFFFD, width, height, width + 1, ink);
    }
}
