using System.Numerics;
using Hammerlight.Game.Templates;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The swamp chameleon as a level object, standing on the bottom of its Tiled rectangle.</summary>
public static class ChameleonClasses
{
    public static readonly LevelClass Chameleon = new()
    {
        Name = "chameleon",
        Create = (o, b) => ChameleonTemplates.Create(b.Scene, o.Name.Length > 0 ? o.Name : "Chameleon", new Vector3(o.Center.X, o.Center.Y - o.Size.Y / 2f, 0f)),
    };
}
