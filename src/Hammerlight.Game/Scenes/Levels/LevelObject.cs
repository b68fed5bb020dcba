using System.Numerics;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>An object of a level file's object layer, in world units (y up).</summary>
public sealed class LevelObject
{
    public int Id { get; init; }

    public string Name { get; init; } = "";

    public string Class { get; init; } = "";

    /// <summary>The middle of the object's rectangle (or the point).</summary>
    public Vector2 Center { get; init; }

    /// <summary>Width and height in world units; zero for a point.</summary>
    public Vector2 Size { get; init; }

    public Dictionary<string, LevelProperty> Properties { get; } = new(StringComparer.Ordinal);

    /// <summary>How problems name this object: its name if it has one, its id and its class.</summary>
    public string Label => (Name.Length > 0 ? "'" + Name + "' " : "") + "(id " + Id + ", " + (Class.Length > 0 ? Class : "no class") + ")";

    public Vector2 SizeOr(Vector2 fallback) => Size.X > 0 && Size.Y > 0 ? Size : fallback;

    public int Int(string name, int fallback = 0) => Properties.TryGetValue(name, out var p) ? p.AsInt : fallback;

    public float Float(string name, float fallback = 0f) => Properties.TryGetValue(name, out var p) ? p.AsFloat : fallback;

    public bool Bool(string name, bool fallback = false) => Properties.TryGetValue(name, out var p) ? p.AsBool : fallback;

    public string String(string name, string fallback = "") => Properties.TryGetValue(name, out var p) ? p.AsString : fallback;

    /// <summary>The id an object-reference property points at; 0 when unset.</summary>
    public int Reference(string name) => Properties.TryGetValue(name, out var p) ? p.AsInt : 0;
}
