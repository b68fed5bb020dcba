using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>One frame of a sheet inside an atlas texture; the pivot (in frame pixels from the top left) sits on the object.</summary>
public sealed record SpriteFrame(Texture2D Texture, Rectangle Source, int PivotX, int PivotY)
{
    /// <summary>A hurt or hit flash or a bright effect: drawn dimmed when the player asks for reduced flashes.</summary>
    public bool Flashes { get; init; }
}

/// <summary>A named run of frames from a sheet.</summary>
public sealed record SpriteAnimation(SpriteFrame[] Frames, float Fps, bool Loop);

/// <summary>A loaded sheet: its frames by name and in file order, and its animations.</summary>
public sealed class LoadedSheet
{
    public LoadedSheet(string name) => Name = name;

    public string Name { get; }

    public Dictionary<string, SpriteFrame> Frames { get; } = new(StringComparer.Ordinal);

    public List<SpriteFrame> Ordered { get; } = new();

    public Dictionary<string, SpriteAnimation> Animations { get; } = new(StringComparer.Ordinal);

    /// <summary>Frame <paramref name="index"/> of an animation, else the frame of that name, else the index-th frame.</summary>
    public SpriteFrame? Find(string nameOrAnimation, int index)
    {
        if (nameOrAnimation.Length > 0)
        {
            if (Animations.TryGetValue(nameOrAnimation, out var anim) && anim.Frames.Length > 0)
                return anim.Frames[Wrap(index, anim.Frames.Length)];
            if (Frames.TryGetValue(nameOrAnimation, out var f)) return f;
            return null;
        }
        return Ordered.Count > 0 ? Ordered[Wrap(index, Ordered.Count)] : null;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
