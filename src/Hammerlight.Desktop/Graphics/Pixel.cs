/*
 * Stretches and tints a single white texel into filled rectangles and one-pixel outlines, so flat
 * shapes need no art of their own.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>A one-pixel white texture for panels, placeholders and outlines.</summary>
public sealed class Pixel : IDisposable
{
    public Pixel(GraphicsDevice device)
    {
        Texture = new Texture2D(device, 1, 1);
        Texture.SetData([Color.White]);
    }

    public Texture2D Texture { get; }

    public void Fill(SpriteBatch batch, Rectangle r, Color c) => batch.Draw(Texture, r, c);

    public void Outline(SpriteBatch batch, Rectangle r, Color c)
    {
        batch.Draw(Texture, new Rectangle(r.X, r.Y, r.Width, 1), c);
        // Bottom and Right lie just past the rectangle, hence the minus one: Y 10 and Height 5
        // give Bottom 15, and the last row is 14.
        batch.Draw(Texture, new Rectangle(r.X, r.Bottom - 1, r.Width, 1), c);
        batch.Draw(Texture, new Rectangle(r.X, r.Y, 1, r.Height), c);
        batch.Draw(Texture, new Rectangle(r.Right - 1, r.Y, 1, r.Height), c);
    }

    public void Dispose() => Texture.Dispose();
}
