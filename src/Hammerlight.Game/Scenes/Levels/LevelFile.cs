using System.Numerics;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>A level as read from its Tiled map: tile layers, objects and map settings, in world units.</summary>
public sealed class LevelFile
{
    public const string GroundLayer = "Ground";

    /// <summary>Tiles per world unit: one tile is one unit.</summary>
    public const int TilePixels = 16;

    public string Path { get; init; } = "";

    /// <summary>The sprite sheet the tiles come from (named like the tileset's image).</summary>
    public string Tileset { get; init; } = "";

    public List<TileLayer> TileLayers { get; } = new();

    public List<LevelObject> Objects { get; } = new();

    public Dictionary<string, LevelProperty> Properties { get; } = new(StringComparer.Ordinal);

    public TileLayer? Ground => TileLayers.Find(l => l.Name == GroundLayer);

    /// <summary>The left and right ends of everything in the level, tiles and objects; (0, 0) for an empty level.</summary>
    public (float Left, float Right) Span()
    {
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        foreach (var layer in TileLayers)
            foreach (var (x, _) in layer.Cells.Keys)
            {
                left = MathF.Min(left, x);
                right = MathF.Max(right, x + 1);
            }
        foreach (var o in Objects)
        {
            left = MathF.Min(left, o.Center.X - o.Size.X / 2f);
            right = MathF.Max(right, o.Center.X + o.Size.X / 2f);
        }
        return float.IsFinite(left) && float.IsFinite(right) ? (left, right) : (0f, 0f);
    }

    /// <summary>
    /// Room the picture keeps above the highest ground tile, so a knight double-jumping off the
    /// highest ledge stays in view: his highest jump rises about 6.2.
    /// </summary>
    public const float ViewHeadroom = 8f;

    /// <summary>
    /// The part of the world the camera may show: the box around the ground tiles (with
    /// <see cref="ViewHeadroom"/> above them), each side replaced by the map's <c>viewLeft</c>,
    /// <c>viewRight</c>, <c>viewBottom</c> or <c>viewTop</c> where set; null for a level
    /// without ground and without all four.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? ViewBounds()
    {
        float left = float.NaN, right = float.NaN, bottom = float.NaN, top = float.NaN;
        if (Ground is { Cells.Count: > 0 } g)
        {
            left = g.Cells.Keys.Min(c => c.X);
            right = g.Cells.Keys.Max(c => c.X) + 1;
            bottom = g.Cells.Keys.Min(c => c.Y);
            top = g.Cells.Keys.Max(c => c.Y) + 1 + ViewHeadroom;
        }
        left = MapFloat("viewLeft", left);
        right = MapFloat("viewRight", right);
        bottom = MapFloat("viewBottom", bottom);
        top = MapFloat("viewTop", top);
        if (float.IsNaN(left) || float.IsNaN(right) || float.IsNaN(bottom) || float.IsNaN(top) || right <= left || top <= bottom) return null;
        return (new Vector2(left, bottom), new Vector2(right, top));
    }

    private float MapFloat(string name, float fallback) =>
        Properties.TryGetValue(name, out var p) && p.Fits(PropertyKind.Float) ? p.AsFloat : fallback;

    public string Backdrop => Properties.TryGetValue("backdrop", out var p) && p.Type == "string" ? p.AsString : "";

    public float Darkness => Properties.TryGetValue("darkness", out var p) && p.Fits(PropertyKind.Float) ? p.AsFloat : 0f;

    /// <summary>A tile layer: cell (x, y) covers [x, x + 1] × [y, y + 1] in world units.</summary>
    public sealed class TileLayer
    {
        public string Name { get; init; } = "";

        public string SortingLayer { get; init; } = "Decoration";

        public Dictionary<(int X, int Y), string> Cells { get; } = new();
    }

    /// <summary>The solid cells of a layer as few boxes: runs along rows, merged down rows of the same run.</summary>
    public static List<(int X, int Y, int W, int H)> Boxes(IEnumerable<(int X, int Y)> cells)
    {
        var rows = cells.GroupBy(c => c.Y).OrderByDescending(g => g.Key);
        var open = new Dictionary<(int X, int W), (int X, int Y, int W, int H)>();
        var done = new List<(int X, int Y, int W, int H)>();
        var lastRow = int.MinValue;
        foreach (var row in rows)
        {
            var runs = Runs(row.Select(c => c.X).Order().ToList());
            var next = new Dictionary<(int X, int W), (int X, int Y, int W, int H)>();
            foreach (var run in runs)
            {
                if (lastRow == row.Key + 1 && open.Remove(run, out var box)) next[run] = (box.X, row.Key, box.W, box.H + 1);
                else next[run] = (run.X, row.Key, run.W, 1);
            }
            done.AddRange(open.Values);
            open = next;
            lastRow = row.Key;
        }
        done.AddRange(open.Values);
        return done.OrderBy(b => b.Y).ThenBy(b => b.X).ToList();
    }

    private static List<(int X, int W)> Runs(List<int> xs)
    {
        var runs = new List<(int X, int W)>();
        for (var i = 0; i < xs.Count;)
        {
            var j = i;
            while (j + 1 < xs.Count && xs[j + 1] == xs[j] + 1) j++;
            runs.Add((xs[i], xs[j] - xs[i] + 1));
            i = j + 1;
        }
        return runs;
    }

    public static Vector2 World(int originX, int originY, double px, double py) =>
        new((float)(originX + px / TilePixels), (float)(originY - py / TilePixels));
}
