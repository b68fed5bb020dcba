using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Templates;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>
/// Cannon heads and the bunny boss as level objects; both stand on the bottom of their Tiled
/// rectangle. The boss's "exitDoor" is any object of the level: it is hidden until the boss dies.
/// </summary>
public static class BossLevelTemplates
{
    public static readonly LevelClass CannonHead = new()
    {
        Name = "cannonhead",
        Create = (o, b) => CannonHeadTemplates.Create(b.Scene, o.Name.Length > 0 ? o.Name : "CannonHead", Feet(o)),
    };

    public static readonly LevelClass Bunny = new()
    {
        Name = "bunnyboss",
        Properties = new[] { new PropertySpec("exitDoor", PropertyKind.Object, true) },
        Create = (o, b) =>
        {
            var bunny = BunnyTemplates.Create(b.Scene, o.Name.Length > 0 ? o.Name : "BunnyBoss", Feet(o), null);
            // The picture leans towards the bunny through its charge, so the knight sees what he shoots at.
            b.Scene.CreateObject(bunny.Name + " View").AddComponent<Core.FightViewScript>().boss = bunny;
            return bunny;
        },
        Link = (o, b) =>
        {
            var boss = b.Made(o)?.GetComponent<BossesScript>();
            var exit = b.Referenced(o, "exitDoor");
            if (boss == null || exit == null) return;
            boss.exitDoor = exit;
            exit.SetActive(false);
        },
    };

    private static Vector3 Feet(LevelObject o) => new(o.Center.X, o.Center.Y - o.Size.Y / 2f, 0f);
}
