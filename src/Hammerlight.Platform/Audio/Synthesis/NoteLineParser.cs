using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>
/// Reads one voice line of a pattern, for example <c>"C5/8 E5 G5 | (C5:E5:G5/4 r)*2 | A4/2."</c>.
/// A token is a sound and an optional length after '/': 4 a quarter, 8 an eighth, a trailing
/// '.' dots it, '+' ties lengths (<c>/2+8</c>). Without a length a token keeps the previous
/// one (a quarter at first). <c>r</c> is a rest, '|' a bar line for the eye, <c>( … )*N</c>
/// repeats a group, and notes joined by ':' are a chord played as a quick arpeggio.
/// </summary>
public static partial class NoteLineParser
{
    [GeneratedRegex(@"\(([^()]*)\)\s*\*\s*([0-9]+)")]
    private static partial Regex RepeatGroup();

    public static IReadOnlyList<NoteToken> Parse(string line)
    {
        var tokens = new List<NoteToken>();
        var beat = 0.0;
        var beats = 1.0;
        foreach (var word in ExpandRepeats(line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|") continue;
            var slash = word.IndexOf('/');
            var sound = slash < 0 ? word : word[..slash];
            if (slash >= 0) beats = ParseLength(word[(slash + 1)..], word);
            if (sound.Length == 0) throw new SoundDefinitionException($"'{word}' has a length but no note");
            tokens.Add(new NoteToken(sound == "r" ? null : sound, beat, beats));
            beat += beats;
        }
        return tokens;
    }

    /// <summary>Total length of a parsed line in beats.</summary>
    public static double Length(IReadOnlyList<NoteToken> tokens) => tokens.Count == 0 ? 0 : tokens[^1].StartBeat + tokens[^1].Beats;

    private static string ExpandRepeats(string line)
    {
        while (true)
        {
            var expanded = RepeatGroup().Replace(line, m =>
            {
                var count = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                if (count is < 1 or > 64) throw new SoundDefinitionException($"repeat count {count} in '{m.Value}' must be 1 to 64");
                var body = new StringBuilder();
                for (var i = 0; i < count; i++) body.Append(' ').Append(m.Groups[1].Value).Append(' ');
                return body.ToString();
            });
            if (expanded == line) break;
            line = expanded;
        }
        if (line.Contains('(') || line.Contains(')'))
            throw new SoundDefinitionException("a '(' group must be closed and followed by '*N' (a repeat count)");
        return line;
    }

    private static double ParseLength(string text, string word)
    {
        var total = 0.0;
        foreach (var part in text.Split('+'))
        {
            var dotted = part.EndsWith('.');
            var digits = dotted ? part[..^1] : part;
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var division) || division is < 1 or > 64)
                throw new SoundDefinitionException($"'{word}' has a bad length: use /1 /2 /4 /8 /16 (optionally dotted '.' or tied '+')");
            var beats = 4.0 / division;
            total += dotted ? beats * 1.5 : beats;
        }
        return total;
    }
}
