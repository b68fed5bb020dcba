/*
 * Turns the text into a SpriteSheet in one forward pass. Parse makes a private instance, and Run
 * walks the lines with the shared cursor _at, choosing a handler by each line's first word.
 * ReadLegend and ReadRows move the same cursor through their own blocks, so Run resumes on the
 * line after them. Order matters in the text: the cell size and a symbol's legend entry must come
 * before rows that use them, and a frame can be reused or derived only after it has been read. The
 * open animation lives in the _anim fields until the next 'anim', a 'still' or the end of the text
 * closes it.
 */
using System.Globalization;

namespace Hammerlight.Platform.Imaging;

/// <summary>
/// Reads a sprite sheet drawn as text, the form our artists edit (see content/art/src/README.md):
/// a header (sheet, cell, pivot, columns), a legend from characters to palette colours,
/// then animations and single frames as rows of characters, '.' for transparent.
/// Mistakes are reported as a <see cref="FormatException"/> naming the file and line.
/// </summary>
public sealed class PixelArtSheet
{
    private readonly string _source;
    private readonly string[] _lines;
    /// <summary>
    /// Index of the next line to take. Readers advance it as soon as they take a line, so it then
    /// equals the 1-based number of that line, which Error reports.
    /// </summary>
    private int _at;

    private string? _name;
    /// <summary>
    /// A negative pivot means none was given, and Run then takes half the width and the full
    /// height: a 16x24 cell gets (8, 24).
    /// </summary>
    private int _cellWidth, _cellHeight, _pivotX = -1, _pivotY = -1, _columns = 8;
    private readonly Dictionary<char, Rgba> _legend = new() { ['.'] = Rgba.Transparent };
    private readonly List<SheetFrame> _frames = [];
    private readonly Dictionary<string, SheetFrame> _byName = [];
    private readonly List<SheetAnimation> _animations = [];
    private string? _animName;
    private int _animFps;
    private bool _animLoop;
    private List<string>? _animFrames;
    /// <summary>
    /// Counts frames drawn or derived in the open animation, not '=' reuses, so names stay
    /// consecutive: rows, '= other', rows in 'walk' gives walk_0, other, walk_1.
    /// </summary>
    private int _animDrawn;
    /// <summary>
    /// Number for the next run of stills. Stills a and b, an animation that draws a frame, then
    /// still c get still:0, still:0 and still:1.
    /// </summary>
    private int _stillGroup;

    private PixelArtSheet(string source, string text)
    {
        _source = source;
        _lines = text.Replace("\r\n", "\n").Split('\n');
    }

    public static SpriteSheet Parse(string text, string source = "sheet") => new PixelArtSheet(source, text).Run();

    /// <summary>
    /// Only the file name goes into error messages, not its folder.
    /// </summary>
    public static SpriteSheet Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    private SpriteSheet Run()
    {
        while (_at < _lines.Length)
        {
            var line = _lines[_at].Trim();
            _at++;
            // Blank and '#' lines are skipped between blocks only; inside a frame ReadRows takes
            // them as pixel rows.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "sheet": Expect(words, 2, "sheet <name>"); _name = words[1]; break;
                case "cell": Expect(words, 3, "cell <width> <height>"); _cellWidth = Number(words[1]); _cellHeight = Number(words[2]); break;
                case "pivot": Expect(words, 3, "pivot <x> <y>"); _pivotX = Number(words[1]); _pivotY = Number(words[2]); break;
                case "columns": Expect(words, 2, "columns <count>"); _columns = Number(words[1]); break;
                case "legend": ReadLegend(); break;
                case "anim": StartAnimation(words); break;
                case "frame": ReadAnimationFrame(words); break;
                case "still": ReadStill(words); break;
                default: throw Error($"unknown word '{words[0]}' (expected sheet, cell, pivot, columns, legend, anim, frame or still)");
            }
        }
        // No later line closes the last animation, so it is stored here, before the checks below
        // look at the list.
        FinishAnimation();
        if (_name == null) throw Error("the file never names its sheet ('sheet <name>')", line: 1);
        foreach (var a in _animations)
            if (a.Frames.Count == 0) throw Error($"animation '{a.Name}' has no frames", line: _lines.Length);
        if (_frames.Count == 0) throw Error("the sheet has no frames", line: _lines.Length);
        return new SpriteSheet(_name, _cellWidth, _cellHeight,
            _pivotX < 0 ? _cellWidth / 2 : _pivotX, _pivotY < 0 ? _cellHeight : _pivotY,
            _columns, _frames, _animations);
    }

    /// <summary>
    /// Runs until a line that is exactly 'end'. Since lines starting with '#' are skipped and words
    /// split on whitespace, neither '#' nor a space can become a symbol. Words after the colour are
    /// ignored as a note.
    /// </summary>
    private void ReadLegend()
    {
        while (_at < _lines.Length)
        {
            var line = _lines[_at].Trim();
            _at++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line == "end") return;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2 || words[0].Length != 1)
                throw Error($"a legend line is '<character> #rrggbb [note]', not '{line}'");
            var symbol = words[0][0];
            if (symbol == '.') throw Error("'.' is always transparent and cannot be given a colour");
            if (_legend.ContainsKey(symbol)) throw Error($"'{symbol}' is in the legend twice");
            if (!Rgba.TryParseHex(words[1], out var colour)) throw Error($"'{words[1]}' is not a colour of the form #rrggbb");
            if (!GamePalette.Contains(colour)) throw Error($"{words[1]} is not one of the game's palette colours");
            _legend[symbol] = colour;
        }
        throw Error("the legend has no 'end'");
    }

    private void StartAnimation(string[] words)
    {
        // Closing the previous animation first puts it in _animations, so the duplicate check
        // below sees it too.
        FinishAnimation();
        if (words.Length != 4 || (words[3] != "loop" && words[3] != "once"))
            throw Error("an animation starts with 'anim <name> <fps> loop|once'");
        var fps = Number(words[2]);
        if (fps <= 0) throw Error("frames per second must be positive");
        if (_animations.Any(a => a.Name == words[1])) throw Error($"animation '{words[1]}' is defined twice");
        _animName = words[1];
        _animFps = fps;
        _animLoop = words[3] == "loop";
        _animFrames = [];
        _animDrawn = 0;
    }

    /// <summary>
    /// Does nothing when no animation is open, so callers need not check. The frame list itself is
    /// handed over, and the field is cleared so that later frames cannot be added to it.
    /// </summary>
    private void FinishAnimation()
    {
        if (_animName == null) return;
        _animations.Add(new SheetAnimation(_animName, _animFps, _animLoop, _animFrames!));
        _animName = null;
        _animFrames = null;
    }

    private void ReadAnimationFrame(string[] words)
    {
        if (_animName == null) throw Error("'frame' belongs inside an animation ('anim ...'); use 'still <name>' for a single frame");
        string name;
        if (words.Length == 1)
        {
            name = $"{_animName}_{_animDrawn++}";
            AddFrame(name, ReadRows(), _animName);
        }
        else if (words.Length == 3 && words[1] == "=")
        {
            // Reuse adds only the name to the animation; no second SheetFrame is stored, and the
            // source may belong to another animation or be a still.
            name = Known(words[2]).Name;
        }
        else
        {
            name = $"{_animName}_{_animDrawn++}";
            // Derive runs before the new frame is registered, so a frame cannot be derived from
            // itself.
            AddFrame(name, Derive(words), _animName);
        }
        _animFrames!.Add(name);
    }

    private void ReadStill(string[] words)
    {
        // A still ends the open animation, so a later 'frame' needs a new 'anim' line.
        FinishAnimation();
        if (words.Length != 2) throw Error("a single frame starts with 'still <name>'");
        // consecutive stills share rows in the packed sheet
        var group = _frames.Count > 0 && _frames[^1].Group.StartsWith("still:") ? _frames[^1].Group : $"still:{_stillGroup++}";
        AddFrame(words[1], ReadRows(), group);
    }

    /// <summary>Frames made from another: 'flash NAME' (hurt flash), 'fade STEP NAME' (dithered, STEP 1-3 of 4), 'shift DX DY NAME'.</summary>
    private RgbaImage Derive(string[] words)
    {
        // A known word with the wrong number of arguments falls through to the default error,
        // which lists the accepted forms.
        switch (words[1])
        {
            case "flash" when words.Length == 3: return FrameEffects.Flash(Known(words[2]).Pixels);
            case "fade" when words.Length == 4:
                var step = Number(words[2]);
                if (step is < 1 or > 3) throw Error("fade steps run from 1 (a quarter gone) to 3 (three quarters gone)");
                return FrameEffects.Fade(Known(words[3]).Pixels, step);
            case "shift" when words.Length == 5: return FrameEffects.Shift(Known(words[4]).Pixels, Number(words[2]), Number(words[3]));
            default: throw Error("a frame is 'frame' followed by rows, or 'frame = NAME', 'frame flash NAME', 'frame fade STEP NAME', 'frame shift DX DY NAME'");
        }
    }

    private SheetFrame Known(string name) =>
        _byName.TryGetValue(name, out var f) ? f : throw Error($"there is no frame named '{name}' above this line");

    /// <summary>
    /// Keeps _frames, which holds the sheet's order, and _byName, which serves lookups, in step.
    /// Names are unique across stills and animations, so a still called walk_0 clashes with the
    /// first drawn frame of 'walk'.
    /// </summary>
    private void AddFrame(string name, RgbaImage pixels, string group)
    {
        if (_byName.ContainsKey(name)) throw Error($"frame '{name}' is defined twice");
        var frame = new SheetFrame(name, pixels, group);
        _frames.Add(frame);
        _byName[name] = frame;
    }

    private RgbaImage ReadRows()
    {
        if (_cellWidth <= 0 || _cellHeight <= 0) throw Error("'cell <width> <height>' must come before the first frame");
        var image = new RgbaImage(_cellWidth, _cellHeight);
        for (var y = 0; y < _cellHeight; y++)
        {
            if (_at >= _lines.Length) throw Error($"the frame ends after {y} of {_cellHeight} rows", line: _lines.Length);
            // Only the end is trimmed: a leading space counts as a column and is then refused as
            // missing from the legend. Transparent pixels at the right edge must be written as
            // '.', or the row is too short.
            var row = _lines[_at].TrimEnd();
            _at++;
            if (row.Length != _cellWidth) throw Error($"row {y + 1} of the frame is {row.Length} characters wide, the cell is {_cellWidth}");
            for (var x = 0; x < _cellWidth; x++)
            {
                if (!_legend.TryGetValue(row[x], out var colour))
                    throw Error($"'{row[x]}' (column {x + 1}) is not in the legend");
                image[x, y] = colour;
            }
        }
        return image;
    }

    /// <summary>
    /// The count includes the keyword itself, so 'cell 16 24' is 3.
    /// </summary>
    private void Expect(string[] words, int count, string form)
    {
        if (words.Length != count) throw Error($"expected '{form}'");
    }

    /// <summary>
    /// A sign is accepted because shift offsets may be negative; range checks are left to the code
    /// that uses the number.
    /// </summary>
    private int Number(string word) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw Error($"'{word}' is not a whole number");

    /// <summary>
    /// Returns the exception instead of throwing it, so it fits throw expressions. Pass a line when
    /// the fault is not on the line last taken.
    /// </summary>
    private FormatException Error(string message, int? line = null) => new($"{_source}:{line ?? _at}: {message}.");
}
