/*
 * Turns a level class, a position and loose property values into one level object and runs the
 * class's Create on it with a new LevelBuild. Link is not called, so objects that refer to each
 * other are not joined here.
 */
using System.Numerics;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests;

/// <summary>Puts level objects into a test scene through their level classes, as a level file would.</summary>
internal static class ObjectPlacing
{
    public static GameObject Place(Scene s, LevelClass cls, float x, float y, params (string Name, object Value)[] props) =>
        Place(s, cls, new Vector2(x, y), Vector2.Zero, props);

    public static GameObject Place(Scene s, LevelClass cls, Vector2 center, Vector2 size, params (string Name, object Value)[] props)
    {
        var o = new LevelObject { Id = 1, Name = "", Class = cls.Name, Center = center, Size = size };
        foreach (var (name, value) in props)
        {
            // The declared type follows the value's runtime type: 2 gives int and 2f float, while
            // an unlisted type such as double becomes string.
            var type = value switch { bool => "bool", int => "int", float => "float", _ => "string" };
            o.Properties[name] = new LevelProperty(type, value);
        }
        return cls.Create(o, new LevelBuild(s));
    }
}
