using System.Text.RegularExpressions;

namespace Hammerlight.Platform.Audio.Synthesis;

/// <summary>Note names as a composer writes them: C4 is middle C, A4 is 440 Hz, sharps '#', flats 'b'.</summary>
public static partial class Pitch
{
    private static readonly int[] NaturalSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    [GeneratedRegex("^([A-Ga-g])([#b]?)(-?[0-9])$")]
    private static partial Regex NoteName();

    public static bool TryParse(string text, out double frequency)
    {
        frequency = 0;
        var match = NoteName().Match(text);
        if (!match.Success) return false;
        var letter = char.ToUpperInvariant(match.Groups[1].Value[0]);
        var semitone = NaturalSemitones[letter - 'A'];
        semitone += match.Groups[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        var octave = int.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        var midi = 12 * (octave + 1) + semitone;
        frequency = 440 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }
}
