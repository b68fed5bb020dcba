namespace Hammerlight.Platform.Text;

/// <summary>A text file of the game that cannot be read; the message names the file.</summary>
public sealed class TextFileException : FormatException
{
    public TextFileException(string fileName, string problem, Exception? inner = null)
        : base($"{fileName}: {problem}", inner)
    {
        FileName = fileName;
    }

    public string FileName { get; }
}
