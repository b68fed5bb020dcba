/*
 * Writes a sheet's layout as indented JSON, joining the frame order and animations of the
 * SpriteSheet with the rectangles of the PackedSheet. SheetDescription.Parse reads the same
 * property names back, so a renamed property must change in both places.
 */
using System.Text;
using System.Text.Json;

namespace Hammerlight.Platform.Imaging;

/// <summary>The description written beside each sheet image: frame rectangles, animations and the pivot.</summary>
public static class SheetJson
{
    public static string Write(SpriteSheet sheet, PackedSheet packed)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes, before the buffer is
        // read below.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("image", sheet.Name + ".png");
            json.WriteStartObject("cell");
            json.WriteNumber("width", sheet.CellWidth);
            json.WriteNumber("height", sheet.CellHeight);
            json.WriteEndObject();
            json.WriteStartObject("pivot");
            json.WriteNumber("x", sheet.PivotX);
            json.WriteNumber("y", sheet.PivotY);
            json.WriteEndObject();
            json.WriteStartObject("frames");
            foreach (var frame in sheet.Frames)
            {
                // Rectangles are looked up by frame name, so the packed sheet must come from this
                // same sheet; the order written is the sheet's own.
                var r = packed.Rects[frame.Name];
                json.WriteStartObject(frame.Name);
                json.WriteNumber("x", r.X);
                json.WriteNumber("y", r.Y);
                json.WriteNumber("w", r.Width);
                json.WriteNumber("h", r.Height);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartObject("animations");
            foreach (var a in sheet.Animations)
            {
                json.WriteStartObject(a.Name);
                json.WriteNumber("fps", a.Fps);
                json.WriteBoolean("loop", a.Loop);
                json.WriteStartArray("frames");
                // Animations refer to frames by name, and a reused frame simply appears again.
                foreach (var f in a.Frames) json.WriteStringValue(f);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        // The indented writer may use the platform's line endings; normalising them gives the same
        // text on each system, ending in one newline.
        return Encoding.UTF8.GetString(buffer.ToArray()).ReplaceLineEndings("\n") + "\n";
    }
}
