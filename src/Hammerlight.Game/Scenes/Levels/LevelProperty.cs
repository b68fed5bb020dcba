using System.Globalization;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The kinds of custom property a level object's class asks for, as Tiled names them.</summary>
public enum PropertyKind
{
    Int,
    Float,
    Bool,
    String,
    Object,
}

/// <summary>A custom property as read from the file: its Tiled type name and its value.</summary>
public readonly record struct LevelProperty(string Type, object Value)
{
    public bool Fits(PropertyKind kind) => kind switch
    {
        PropertyKind.Int => Type == "int",
        PropertyKind.Float => Type is "float" or "int",
        PropertyKind.Bool => Type == "bool",
        PropertyKind.String => Type == "string",
        PropertyKind.Object => Type == "object",
        _ => false,
    };

    public int AsInt => Convert.ToInt32(Value, CultureInfo.InvariantCulture);

    public float AsFloat => Convert.ToSingle(Value, CultureInfo.InvariantCulture);

    public bool AsBool => (bool)Value;

    public string AsString => (string)Value;

    public static string TypeName(PropertyKind kind) => kind.ToString().ToLowerInvariant();
}
