using System.Text.Json;

namespace Hammerlight.Platform.Imaging;

/// <summary>A frame of a sheet: its name and where it lies in the sheet's image.</summary>
public readonly record struct NamedFrame(string Name, FrameRect Rect);

/// <summary>
/// The description written beside a built sheet's image (content/art/NAME.json, see
/// <see cref="SheetJson"/>), read back: the image, the cell and pivot, every frame in the order
/// the sheet lists them, and the animations. The one reader of the format: the window draws
/// from it, animator states time themselves by it, and levels find their tiles' names in it.
/// </summary>
public sealed record SheetDescription(
    string? Image, int CellWidth, int CellHeight, int PivotX, int PivotY,
    IReadOnlyList<NamedFrame> Frames, IReadOnlyDictionary<string, SheetAnimation> Animations)
{
    /// <summary>
    /// Reads a description; the image, cell, pivot and animations may be left out (none, 0, 0, none). Throws
    /// <see cref="JsonException"/>, <see cref="KeyNotFoundException"/>, <see cref="InvalidOperationException"/>
    /// or <see cref="FormatException"/> saying what is wrong when the text is not one.
    /// </summary>
    public static SheetDescription Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var image = root.TryGetProperty("image", out var im) ? im.GetString() : null;
        int cellW = 0, cellH = 0, pivotX = 0, pivotY = 0;
        if (root.TryGetProperty("cell", out var cell))
        {
            cellW = cell.GetProperty("width").GetInt32();
            cellH = cell.GetProperty("height").GetInt32();
        }
        if (root.TryGetProperty("pivot", out var pivot))
        {
            pivotX = pivot.GetProperty("x").GetInt32();
            pivotY = pivot.GetProperty("y").GetInt32();
        }
        var frames = new List<NamedFrame>();
        foreach (var f in root.GetProperty("frames").EnumerateObject())
        {
            var v = f.Value;
            frames.Add(new NamedFrame(f.Name, new FrameRect(v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(),
                v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32())));
        }
        var animations = new Dictionary<string, SheetAnimation>();
        if (root.TryGetProperty("animations", out var anims))
        {
            foreach (var a in anims.EnumerateObject())
            {
                var names = a.Value.GetProperty("frames").EnumerateArray().Select(n => n.GetString() ?? "").ToArray();
                animations[a.Name] = new SheetAnimation(a.Name, a.Value.GetProperty("fps").GetInt32(), a.Value.GetProperty("loop").GetBoolean(), names);
            }
        }
        return new SheetDescription(image, cellW, cellH, pivotX, pivotY, frames, animations);
    }
}
