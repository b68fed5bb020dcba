/*
 * Collects a scene's visible renderers into a reused list, sorts them back to front and sends each
 * to the sprite or the tile path. Both paths take a smoothed position, add a parallax shift and
 * use the camera view to turn world units into pixels. Sprites find their frame through the sheet
 * library, and missing art mostly becomes plain coloured rectangles. The caller must have begun
 * the batch, since nothing here begins or ends it. The item list, game time and sprite count are
 * shared state that each draw sets afresh, so draws must not overlap.
 */
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVec2 = System.Numerics.Vector2;

namespace Hammerlight.Desktop.Graphics;

/// <summary>Draws a scene's sprites and tile maps for one camera, back to front by sorting layer and order.</summary>
public sealed class WorldDrawer
{
    private readonly SheetLibrary _sheets;
    private readonly Pixel _pixel;
    private readonly MotionSmoother _motion;
    private readonly List<Item> _items = new();

    /// <summary>
    /// List.Sort is not stable, so the scene index settles ties: two renderers on layer 2, order 0
    /// keep their scene order and don't swap from frame to frame.
    /// </summary>
    private static readonly Comparison<Item> ByDepth = (a, b) =>
    {
        var c = a.Layer.CompareTo(b.Layer);
        if (c == 0) c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    /// <summary>
    /// Holds the layer's rank as a number, looked up once per renderer instead of at each
    /// comparison in the sort.
    /// </summary>
    private readonly struct Item(Renderer renderer, int layer, int order, int index)
    {
        public Renderer Renderer { get; } = renderer;
        public int Layer { get; } = layer;
        public int Order { get; } = order;
        public int Index { get; } = index;
    }

    public WorldDrawer(SheetLibrary sheets, Pixel pixel, MotionSmoother motion)
    {
        _sheets = sheets;
        _pixel = pixel;
        _motion = motion;
    }

    /// <summary>
    /// Counts draws in the latest call, not renderers: each tile and each repeat of a strip adds
    /// one, and culled sprites add none.
    /// </summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Hurt and hit flashes and bright effects drawn at half strength (a comfort setting).</summary>
    public bool ReducedFlashes { get; set; }

    /// <summary>The colour a frame is drawn in: dimmed when it flashes and the player asked for fewer flashes.</summary>
    public static Color Dimmed(Color color, SpriteFrame frame, bool reduced) =>
        reduced && frame.Flashes ? color * BrightFrames.ReducedBrightness : color;

    public void Draw(SpriteBatch batch, Scene scene, in CameraView view, float alpha)
    {
        // Must be set before any sprite is drawn, because FrameOf picks looping frames from it.
        _gameTime = scene.Engine.Time.FrameTime;
        _items.Clear();
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.Color.W <= 0f) continue;
            _items.Add(new Item(r, SortingLayers.IndexOf(r.SortingLayer), r.Order, i));
        }
        _items.Sort(ByDepth);
        SpritesDrawn = 0;
        foreach (var item in _items)
        {
            switch (item.Renderer)
            {
                case SpriteRenderer s: DrawSprite(batch, s, view, alpha); break;
                case TileMap t: DrawTiles(batch, t, view, alpha); break;
            }
        }
    }

    private void DrawSprite(SpriteBatch batch, SpriteRenderer s, in CameraView view, float alpha)
    {
        var p3 = _motion.Position(s.Transform, alpha);
        // Two flips cancel out: a sprite with FlipX under a mirrored transform is drawn unflipped.
        var mirrored = s.FlipX ^ s.Transform.IsMirrored;
        var offset = s.Offset;
        // Only the transform's mirroring moves the offset to the other side; FlipX turns the
        // picture in place.
        if (s.Transform.IsMirrored) offset.X = -offset.X;
        // Parallax 1 adds nothing, so the sprite stays fixed in the world; 0 adds the whole camera
        // centre, so it moves with the camera.
        var pos = new NVec2(p3.X, p3.Y) + offset + view.Center * (1f - s.Parallax);
        var half = s.Size / 2f;
        // Strips leave before the cull below, since they span the view wherever their own position
        // lies.
        if (s.TileX)
        {
            DrawStrip(batch, s, view, pos);
            return;
        }
        // Cull with a margin: frames are often larger than the nominal size.
        if (MathF.Abs(pos.X - view.Center.X) > view.HalfExtents.X + half.X + 2f || MathF.Abs(pos.Y - view.Center.Y) > view.HalfExtents.Y + half.Y + 2f) return;

        var color = Colors.Tint(s.Color);
        var frame = FrameOf(s);
        // Art has 16 pixels to a world unit, so a view at 32 pixels per unit draws it at scale 2.
        var scale = view.PixelsPerUnit / 16f;
        var at = view.ToPixel(pos);
        SpritesDrawn++;
        if (frame == null)
        {
            var w = (int)MathF.Round(s.Size.X * view.PixelsPerUnit);
            var h = (int)MathF.Round(s.Size.Y * view.PixelsPerUnit);
            _pixel.Fill(batch, new Rectangle((int)at.X - w / 2, (int)at.Y - h / 2, w, h), color);
            return;
        }
        var effects = (mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (s.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        // The pivot is measured in the flipped picture, so it flips too: in a frame 20 wide, pivot
        // 6 becomes 14 and the sprite stays in place.
        var origin = new Vector2(mirrored ? frame.Source.Width - frame.PivotX : frame.PivotX, s.FlipY ? frame.Source.Height - frame.PivotY : frame.PivotY);
        var roll = Rotations.Roll2D(s.Transform.Rotation);
        // World y points up and screen y down, so the roll changes sign to turn the same way.
        batch.Draw(frame.Texture, at, frame.Source, Dimmed(color, frame, ReducedFlashes), -roll, origin, scale, effects, 0f);
    }

    /// <summary>
    /// A background layer repeated side by side from the view's left edge to its right. It fills
    /// the view from its top edge, whatever height the level reaches; only its sideways drift
    /// follows the parallax.
    /// </summary>
    private void DrawStrip(SpriteBatch batch, SpriteRenderer s, in CameraView view, NVec2 pos)
    {
        var frame = FrameOf(s);
        if (frame == null) return;
        var width = frame.Source.Width / 16f;
        var left = view.Center.X - view.HalfExtents.X;
        var right = view.Center.X + view.HalfExtents.X;
        // Starts between one and two widths left of the view, in step with pos.X. With left -10,
        // pos.X 3 and width 8, the floor gives -3 and first is -21. The spare copies here and past
        // the right edge cover any pivot within the frame.
        var first = pos.X + MathF.Floor((left - pos.X) / width - 1f) * width;
        var color = Colors.Tint(s.Color);
        var scale = view.PixelsPerUnit / 16f;
        var origin = new Vector2(frame.PivotX, frame.PivotY);
        for (var x = first; x < right + width; x += width)
        {
            SpritesDrawn++;
            batch.Draw(frame.Texture, view.ToPixel(new NVec2(x, view.Center.Y + view.HalfExtents.Y)), frame.Source, color, 0f, origin, scale, SpriteEffects.None, 0f);
        }
    }

    private double _gameTime;

    private SpriteFrame? FrameOf(SpriteRenderer s)
    {
        var sheet = _sheets.Get(s.Sheet);
        if (sheet == null) return null;
        var animator = s.GameObject.GetComponent<Animator>();
        // A running animator wins; if the sheet lacks its clip or frame, the sprite's own
        // animation and frame are used.
        if (animator is { State: not null }) return sheet.Find(animator.Clip, animator.Frame) ?? sheet.Find(s.Animation, s.FrameIndex);
        // A looping sheet animation with no controller (candles, diamonds) plays on game time,
        // so it stands still while the game is paused.
        if (sheet.Animations.TryGetValue(s.Animation, out var anim) && anim.Loop && anim.Frames.Length > 1)
            return anim.Frames[(int)(_gameTime * anim.Fps + s.FrameIndex) % anim.Frames.Length];
        return sheet.Find(s.Animation, s.FrameIndex);
    }

    private void DrawTiles(SpriteBatch batch, TileMap map, in CameraView view, float alpha)
    {
        var sheet = _sheets.Get(map.Tileset);
        var p3 = _motion.Position(map.Transform, alpha);
        // A parallax layer lags behind the camera: it is drawn shifted by the part of the camera's move it ignores.
        var origin = new NVec2(p3.X, p3.Y) + view.Center * (1f - map.Parallax);
        // The view's bounds relative to the map's origin, where one cell is one unit.
        var min = view.Center - view.HalfExtents - origin;
        var max = view.Center + view.HalfExtents - origin;
        int x0 = (int)MathF.Floor(min.X) - 1, y0 = (int)MathF.Floor(min.Y) - 1, x1 = (int)MathF.Ceiling(max.X), y1 = (int)MathF.Ceiling(max.Y);
        var color = Colors.Tint(map.Color);
        var size = (int)MathF.Round(view.PixelsPerUnit);
        var scale = view.PixelsPerUnit / 16f;
        // Takes the shorter walk: a view of 22 by 14 cells means 308 lookups, better than listing
        // 5000 tiles but worse than listing 100. The cast keeps the product from overflowing an
        // int.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) < map.Tiles.Count)
        {
            for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var t = map.GetTile(x, y);
                // A cell spans y to y + 1 upwards, so its top left corner on screen is at y + 1.
                if (t != null) DrawTile(batch, sheet, t, view.ToPixel(origin + new NVec2(x, y + 1)), size, scale, color);
            }
        }
        else
        {
            for (var tiles = map.EnumerateTiles(); tiles.MoveNext();)
            {
                var (cell, t) = tiles.Current;
                if (cell.X < x0 || cell.X > x1 || cell.Y < y0 || cell.Y > y1) continue;
                DrawTile(batch, sheet, t, view.ToPixel(origin + new NVec2(cell.X, cell.Y + 1)), size, scale, color);
            }
        }
    }

    private static readonly Color[] PlaceholderTiles = [Colors.Hex(0x4e5a6e), Colors.Hex(0x6b7b8f), Colors.Hex(0x3d3450), Colors.Hex(0x5c3d2e)];

    private void DrawTile(SpriteBatch batch, LoadedSheet? sheet, string tile, Vector2 topLeft, int size, float scale, Color tint)
    {
        SpritesDrawn++;
        SpriteFrame? f = null;
        if (sheet == null || !sheet.Frames.TryGetValue(tile, out f))
        {
            // The colour depends only on the tile's name, so a missing tile looks the same each
            // frame: "ab" gives (2 + 97) % 4 = 3. An empty name gives 0.
            var c = PlaceholderTiles[(tile.Length + (tile.Length > 0 ? tile[0] : 0)) % PlaceholderTiles.Length];
            _pixel.Fill(batch, new Rectangle((int)topLeft.X, (int)topLeft.Y, size, size), new Color(c.ToVector4() * tint.ToVector4()));
            return;
        }
        batch.Draw(f.Texture, topLeft, f.Source, tint, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
    }
}
