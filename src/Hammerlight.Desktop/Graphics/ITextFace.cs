using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>How the host draws text: the game's pixel font, or a stand-in when it is missing.</summary>
public interface ITextFace
{
    /// <summary>Height of one line in font pixels (before scaling).</summary>
    int LineHeight { get; }

    /// <summary>How far the pen moves to draw the text (a span, so a line kept in a buffer needs no string).</summary>
    int Measure(ReadOnlySpan<char> text, bool bold);

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> font pixels.</summary>
    IReadOnlyList<string> Wrap(string text, int maxWidth, bool bold);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (target pixels).</summary>
    void Draw(SpriteBatch batch, ReadOnlySpan<char> text, Point topLeft, Color color, int scale, bool bold);
}
