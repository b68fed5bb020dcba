namespace Hammerlight.Platform.Imaging;

/// <summary>One drawn frame of a sheet. Frames of one <see cref="Group"/> share a row run in the packed sheet.</summary>
public sealed record SheetFrame(string Name, RgbaImage Pixels, string Group);

/// <summary>A named run of frames played at <see cref="Fps"/>; a frame may appear in several animations.</summary>
public sealed record SheetAnimation(string Name, int Fps, bool Loop, IReadOnlyList<string> Frames);

/// <summary>
/// A sprite sheet before packing: same-sized cells, a pivot (the point in a cell, in pixels
/// from its top left, that sits on the object's position — the feet for characters), the
/// frames and the animations that play them.
/// </summary>
public sealed record SpriteSheet(
    string Name,
    int CellWidth,
    int CellHeight,
    int PivotX,
    int PivotY,
    int Columns,
    IReadOnlyList<SheetFrame> Frames,
    IReadOnlyList<SheetAnimation> Animations);
