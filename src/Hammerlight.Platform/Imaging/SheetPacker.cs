namespace Hammerlight.Platform.Imaging;

/// <summary>Where one frame sits in a packed sheet, in pixels.</summary>
public readonly record struct FrameRect(int X, int Y, int Width, int Height);

/// <summary>A sheet laid out as one image with each frame's rectangle.</summary>
public sealed record PackedSheet(RgbaImage Image, IReadOnlyDictionary<string, FrameRect> Rects);

/// <summary>
/// Lays cells out on a grid: each animation (and each run of single frames) starts a new
/// row and wraps after the sheet's column count, so a sheet reads like a storyboard in an editor.
/// </summary>
public static class SheetPacker
{
    public static PackedSheet Pack(SpriteSheet sheet)
    {
        var columns = Math.Max(1, sheet.Columns);
        var places = new List<(SheetFrame Frame, int Column, int Row)>();
        var row = -1;
        var column = columns;
        string? group = null;
        foreach (var frame in sheet.Frames)
        {
            if (frame.Group != group || column == columns)
            {
                row++;
                column = 0;
                group = frame.Group;
            }
            places.Add((frame, column, row));
            column++;
        }

        var usedColumns = places.Max(p => p.Column) + 1;
        var image = new RgbaImage(usedColumns * sheet.CellWidth, (row + 1) * sheet.CellHeight);
        var rects = new Dictionary<string, FrameRect>();
        foreach (var (frame, c, r) in places)
        {
            var rect = new FrameRect(c * sheet.CellWidth, r * sheet.CellHeight, sheet.CellWidth, sheet.CellHeight);
            image.Blit(frame.Pixels, rect.X, rect.Y);
            rects[frame.Name] = rect;
        }
        return new PackedSheet(image, rects);
    }
}
