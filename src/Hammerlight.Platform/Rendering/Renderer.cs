using System.Numerics;

namespace Hammerlight.Platform.Rendering;

/// <summary>Something drawn in the world; the engine tracks whether any camera sees it.</summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;

    public string SortingLayer { get; set; } = "Default";

    public int Order { get; set; }

    /// <summary>Colour and alpha; channels above 1 draw at full strength.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool IsVisible { get; internal set; }

    /// <summary>Parallax factor: 1 moves with the world, smaller values lag behind the camera (backgrounds).</summary>
    public float Parallax { get; set; } = 1f;

    /// <summary>World-space bounds: centre and half size.</summary>
    public abstract void GetBounds(out Vector2 center, out Vector2 halfSize);
}

/// <summary>A sprite: a frame of a sheet, or the current frame of its animator's state.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sheet (art file name without extension).</summary>
    public string Sheet { get; set; } = "";

    /// <summary>Animation shown when no animator drives this sprite.</summary>
    public string Animation { get; set; } = "";

    public int FrameIndex { get; set; }

    /// <summary>Size in world units, for visibility and placeholders.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FlipX { get; set; }

    /// <summary>Where the sheet's pivot sits relative to the object, in world units (mirrored with the object).</summary>
    public Vector2 Offset { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Repeats the frame side by side across the whole view, top edge at the view's top (background layers).</summary>
    public bool TileX { get; set; }

    public override void GetBounds(out Vector2 center, out Vector2 halfSize)
    {
        var p = Transform.Position;
        center = new Vector2(p.X, p.Y);
        halfSize = Size / 2f;
    }
}

/// <summary>A grid of tiles from one tileset; 1 tile = 1 unit, cell (0, 0) at the object's position.</summary>
public sealed class TileMap : Renderer
{
    private readonly Dictionary<(int X, int Y), string> _tiles = new();

    public string Tileset { get; set; } = "";

    /// <summary>Tile frame names of the tileset sheet, by cell.</summary>
    public IReadOnlyDictionary<(int X, int Y), string> Tiles => _tiles;

    /// <summary>The tiles for a walk over them that the drawing does every frame, without boxing an enumerator.</summary>
    public Dictionary<(int X, int Y), string>.Enumerator EnumerateTiles() => _tiles.GetEnumerator();

    /// <summary>Puts a tile (a frame name of the tileset) in a cell; null clears the cell.</summary>
    public void SetTile(int x, int y, string? tile)
    {
        if (tile == null) _tiles.Remove((x, y));
        else _tiles[(x, y)] = tile;
        _boundsDirty = true;
    }

    public string? GetTile(int x, int y) => _tiles.GetValueOrDefault((x, y));

    public void ClearAll()
    {
        _tiles.Clear();
        _boundsDirty = true;
    }

    private bool _boundsDirty = true;
    private Vector2 _min, _max;

    public override void GetBounds(out Vector2 center, out Vector2 halfSize)
    {
        if (_boundsDirty)
        {
            _boundsDirty = false;
            if (_tiles.Count == 0)
            {
                _min = _max = Vector2.Zero;
            }
            else
            {
                _min = new Vector2(float.MaxValue);
                _max = new Vector2(float.MinValue);
                foreach (var k in _tiles.Keys)
                {
                    _min = Vector2.Min(_min, new Vector2(k.X, k.Y));
                    _max = Vector2.Max(_max, new Vector2(k.X + 1, k.Y + 1));
                }
            }
        }
        var p = Transform.Position;
        center = new Vector2(p.X, p.Y) + (_min + _max) / 2f;
        halfSize = (_max - _min) / 2f;
    }
}
