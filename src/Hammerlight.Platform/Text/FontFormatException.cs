namespace Hammerlight.Platform.Text;

/// <summary>A font file that cannot be read; the message names the file and the line.</summary>
public sealed class FontFormatException : FormatException
{
    public FontFormatException(string fileName, int line, string problem)
        : base($"{fileName}, line {line}: {problem}")
    {
        Line = line;
    }

    /// <summary>1-based line number, or 0 when the problem is the file as a whole.</summary>
    public int Line { get; }
}
