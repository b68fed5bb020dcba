/*
 * Turns a folder of sheet descriptions and images into named sheets whose frames point into shared
 * textures. Load reads every sheet's pixels into memory first, because Pack needs all the heights
 * to place the tallest first. Pack copies the pixels into atlases, and Describe then shifts each
 * frame's rectangle by its sheet's position there. The library owns the textures and frames only
 * borrow them, so it must outlive whatever draws with them.
 */
using System.Text.Json;
using Hammerlight.Platform.Imaging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hammerlight.Desktop.Graphics;

/// <summary>
/// The game's sprite sheets (content/art/NAME.png + NAME.json), packed into a few large atlas
/// textures at start-up so that a frame switches textures rarely. A sheet that is missing or
/// broken is reported once and drawn as placeholders.
/// </summary>
public sealed class SheetLibrary : IDisposable
{
    private const int AtlasSize = 2048;

    private readonly Dictionary<string, LoadedSheet> _sheets = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _textures = new();

    /// <summary>
    /// An empty or unknown name gives null, and names are case-sensitive.
    /// </summary>
    public LoadedSheet? Get(string name) => name.Length > 0 && _sheets.TryGetValue(name, out var s) ? s : null;

    /// <summary>Finds a frame by "sheet/frame", "sheet:frame" or a bare frame name in any sheet.</summary>
    public SpriteFrame? FindAnywhere(string name)
    {
        if (name.Length == 0) return null;
        var cut = name.IndexOfAny(['/', ':']);
        // A qualified name is looked up in that sheet alone, with no search elsewhere if it fails.
        // The part after the separator may also name an animation, which gives its first frame.
        if (cut > 0) return Get(name[..cut])?.Find(name[(cut + 1)..], 0);
        foreach (var s in _sheets.Values)
        {
            if (s.Frames.TryGetValue(name, out var f)) return f;
        }
        return null;
    }

    public static SheetLibrary Load(GraphicsDevice device, string artFolder, Action<string> log)
    {
        var lib = new SheetLibrary();
        if (!Directory.Exists(artFolder))
        {
            log("No art folder at " + artFolder + "; drawing placeholders.");
            return lib;
        }
        var pending = new List<(string Name, SheetDescription Sheet, int W, int H, Color[] Pixels)>();
        // Sorting by name makes the packing repeatable: the later sort by height is stable, so
        // sheets of equal height stay in this order.
        foreach (var json in Directory.GetFiles(artFolder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(json);
            try
            {
                var sheet = SheetDescription.Parse(File.ReadAllText(json));
                var image = sheet.Image ?? name + ".png";
                using var stream = File.OpenRead(Path.Combine(artFolder, Path.GetFileName(image)));
                // This texture only decodes the image. Its pixels are copied out, and it is
                // disposed at the end of each pass.
                using var tex = Texture2D.FromStream(device, stream);
                var pixels = new Color[tex.Width * tex.Height];
                tex.GetData(pixels);
                pending.Add((name, sheet, tex.Width, tex.Height, pixels));
            }
            catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or ArgumentException or UnauthorizedAccessException or KeyNotFoundException or FormatException)
            {
                // A failed sheet never reaches the pending list, so Get returns null for it and
                // the remaining sheets still load.
                log("Sheet " + name + " could not be loaded (" + e.Message + "); drawing placeholders for it.");
            }
        }
        lib.Pack(device, pending, log);
        return lib;
    }

    private void Pack(GraphicsDevice device, List<(string Name, SheetDescription Sheet, int W, int H, Color[] Pixels)> sheets, Action<string> log)
    {
        // Shelf packing, tallest first: sheets are few and large enough that this wastes little.
        var order = sheets.OrderByDescending(s => s.H).ToList();
        Color[]? canvas = null;
        Texture2D? atlas = null;
        int x = 0, y = 0, shelf = 0;
        var placed = new List<(int Index, int X, int Y)>();
        // Uploads the open atlas and hands it to the list that Dispose walks. With no atlas open
        // it does nothing, so the final call works even when no sheets were packed.
        void Flush()
        {
            if (atlas == null || canvas == null) return;
            atlas.SetData(canvas);
            _textures.Add(atlas);
            atlas = null;
            canvas = null;
        }
        foreach (var s in order)
        {
            Texture2D target;
            int px, py;
            // A sheet too large for an atlas gets a texture of its own at offset 0, and the open
            // atlas stays as it was.
            if (s.W > AtlasSize || s.H > AtlasSize)
            {
                target = new Texture2D(device, s.W, s.H);
                Premultiply(s.Pixels);
                target.SetData(s.Pixels);
                _textures.Add(target);
                px = py = 0;
            }
            else
            {
                // Sheets of 1200x900 and 1000x900 cannot share a shelf (2200 is over 2048), so the
                // second goes to x 0, y 900. Once a shelf would start at y 1800, a sheet 300 tall
                // would reach 2100, and the atlas is flushed for a new one.
                if (atlas != null && x + s.W > AtlasSize) { x = 0; y += shelf; shelf = 0; }
                if (atlas != null && y + s.H > AtlasSize) Flush();
                if (atlas == null)
                {
                    atlas = new Texture2D(device, AtlasSize, AtlasSize);
                    canvas = new Color[AtlasSize * AtlasSize];
                    x = y = shelf = 0;
                }
                for (var row = 0; row < s.H; row++)
                {
                    for (var col = 0; col < s.W; col++)
                    {
                        var c = s.Pixels[row * s.W + col];
                        // SpriteBatch's default blending expects colour already multiplied by
                        // alpha: white at alpha 128 is stored as 128, 128, 128, 128.
                        canvas![(y + row) * AtlasSize + x + col] = Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
                    }
                }
                // Frames take this texture before its pixels are uploaded; Flush later fills the
                // same object.
                target = atlas;
                px = x;
                py = y;
                x += s.W;
                shelf = Math.Max(shelf, s.H);
            }
            _sheets[s.Name] = Describe(s.Name, s.Sheet, target, px, py, s.W, s.H, s.Pixels);
        }
        Flush();
    }

    private static LoadedSheet Describe(string name, SheetDescription description, Texture2D tex, int ox, int oy, int w, int h, Color[] pixels)
    {
        var flashing = BrightFrames.Of(description, w, System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
        var sheet = new LoadedSheet(name);
        int pivotX = description.PivotX, pivotY = description.PivotY, cellW = description.CellWidth, cellH = description.CellHeight;
        foreach (var f in description.Frames)
        {
            // Clipping to the sheet stops a frame from showing its neighbour in the atlas: X 48
            // and width 32 on a sheet 64 wide leave 16. The pivot below treats a smaller frame as
            // centred across its cell and standing on its bottom edge, so with a 32-pixel cell and
            // that width, PivotX 16 becomes 8.
            var r = Rectangle.Intersect(new Rectangle(f.Rect.X, f.Rect.Y, f.Rect.Width, f.Rect.Height), new Rectangle(0, 0, w, h));
            // Frames smaller than the cell keep the pivot where the cell would put it.
            var frame = new SpriteFrame(tex, new Rectangle(r.X + ox, r.Y + oy, r.Width, r.Height),
                cellW > 0 ? pivotX - (cellW - r.Width) / 2 : pivotX, cellH > 0 ? pivotY - (cellH - r.Height) : pivotY)
            {
                Flashes = flashing.Contains(f.Name),
            };
            // If a name repeats, the last frame wins here, while the ordered list keeps both, so
            // lookups by index still follow the description.
            sheet.Frames[f.Name] = frame;
            sheet.Ordered.Add(frame);
        }
        foreach (var a in description.Animations.Values)
        {
            var list = new List<SpriteFrame>();
            foreach (var fn in a.Frames)
            {
                // Unknown frame names are dropped, which shortens the animation. If none remain,
                // LoadedSheet.Find passes over it and tries a frame of the same name.
                if (sheet.Frames.TryGetValue(fn, out var fr)) list.Add(fr);
            }
            sheet.Animations[a.Name] = new SpriteAnimation(list.ToArray(), a.Fps, a.Loop);
        }
        return sheet;
    }

    private static void Premultiply(Color[] px)
    {
        for (var i = 0; i < px.Length; i++) px[i] = Color.FromNonPremultiplied(px[i].R, px[i].G, px[i].B, px[i].A);
    }

    public void Dispose()
    {
        // Frames already handed out share these textures, so drawing with them must have ended.
        foreach (var t in _textures) t.Dispose();
        _textures.Clear();
    }
}
