using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>How the host draws text: the game's pixel font, or a stand-in when it is missing.</summary>
public interface ITextFace
{
    /// <summary>Height of one line in font pixels (before scaling).</summary>
    int LineHeight { get; }

    int Measure(string text, bool bold);

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> font pixels.</summary>
    IReadOnlyList<string> Wrap(string text, int maxWidth, bool bold);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (target pixels).</summary>
    void Draw(SpriteBatch batch, string text, Point topLeft, Color color, int scale, bool bold);
}
