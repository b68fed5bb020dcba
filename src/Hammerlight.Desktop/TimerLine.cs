using System.Globalization;

namespace Hammerlight.Desktop;

/// <summary>
/// One line of the run timer ("Level 0:42.36") written into a buffer of its own: the time on
/// the HUD changes every step, and making a new string for each would be garbage every frame.
/// Reads as <c>string.Format(text, RunTimer.Clock(steps))</c> would.
/// </summary>
public sealed class TimerLine
{
    private char[] _chars = new char[64];
    private int _length;
    private string? _text;
    private long _steps = -1;

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>
    /// Shows <paramref name="steps"/> in <paramref name="text"/> (a line with one "{0}"); the
    /// buffer is written again only when either has changed.
    /// </summary>
    public void Show(string text, long steps)
    {
        if (steps == _steps && ReferenceEquals(text, _text)) return;
        (_text, _steps) = (text, steps);
        var at = text.IndexOf("{0}", StringComparison.Ordinal);
        var before = at < 0 ? text.AsSpan() : text.AsSpan(0, at);
        var after = at < 0 ? ReadOnlySpan<char>.Empty : text.AsSpan(at + 3);
        // A longer text (another language, an edited text file) gets a larger buffer, once.
        if (_chars.Length < text.Length + 32) _chars = new char[text.Length + 32];
        var span = _chars.AsSpan();
        before.CopyTo(span);
        var n = before.Length;
        if (at >= 0) n += WriteClock(span[n..], steps);
        after.CopyTo(span[n..]);
        _length = n + after.Length;
    }

    /// <summary>Writes steps as a clock ("0:42.36", "12:03.10", "1:02:03.10") and returns how many characters it took.</summary>
    public static int WriteClock(Span<char> to, long steps)
    {
        var centis = steps * 2; // a step is 0.02 s
        var h = centis / 360000;
        var n = 0;
        if (h > 0)
        {
            n += Write(to, h, "");
            to[n++] = ':';
            n += Write(to[n..], centis / 6000 % 60, "00");
        }
        else
        {
            n += Write(to, centis / 6000 % 60, "");
        }
        to[n++] = ':';
        n += Write(to[n..], centis / 100 % 60, "00");
        to[n++] = '.';
        n += Write(to[n..], centis % 100, "00");
        return n;
    }

    private static int Write(Span<char> to, long value, string format)
    {
        value.TryFormat(to, out var written, format, CultureInfo.InvariantCulture);
        return written;
    }
}
