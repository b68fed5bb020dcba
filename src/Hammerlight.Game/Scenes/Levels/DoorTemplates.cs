/*
 * Turns level objects into doors, floor locks and the combinations that join them. Each LevelClass
 * has a Create that makes the scene object with its components. Door and LockCombination also have
 * a Link that looks up finished objects through the LevelBuild, so it needs the objects it refers
 * to made and registered first. The combination's Check returns an error message, or null when the
 * object is acceptable.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Doors, floor locks and the lock combinations that join them.</summary>
public static class DoorTemplates
{
    public static readonly LevelClass Door = new()
    {
        Name = "door",
        Properties = new[]
        {
            new PropertySpec("isDoorForLevel", PropertyKind.Int, true),
            new PropertySpec("enter", PropertyKind.Bool, true),
            new PropertySpec("exitDoor", PropertyKind.Object, false, "door"),
        },
        Create = (o, b) =>
        {
            var door = b.Create(o, "Door", "Door");
            var d = door.AddComponent<DoorScript>();
            d.isDoorForLevel = o.Int("isDoorForLevel");
            d.enter = o.Bool("enter");
            TemplateKit.Sprite(door, TemplateKit.PropsSheet, "door_closed", new Vector2(1.5f, 2f), "Props");
            // "Open" starts false, so the door begins on door_closed, the same picture its sprite
            // was given.
            d.animator = TemplateKit.TwoStates(door, "Door", "door_closed", "door_open", "Open");
            TemplateKit.Trigger(door, o.SizeOr(new Vector2(1.5f, 2f)));
            d.doorSource = TemplateKit.Source(door);
            d.doorOpen = b.Clips.Get("doorOpen");
            d.doorClose = b.Clips.Get("doorClose");
            d.keyText = KitTexts.Localized(UiKit.Notice(b.Scene, door.Name + " KeyText", ""), "door.needKeys");
            return door;
        },
        Link = (o, b) =>
        {
            var self = b.Made(o)?.GetComponent<DoorScript>();
            if (self == null) return;
            // Null when "exitDoor" is unset or its object has no DoorScript. The prompt is built
            // here rather than in Create because its callback captures this door, which may be
            // made after this one.
            var exit = b.Referenced<DoorScript>(o, "exitDoor");
            self.doorButton = KitTexts.Localized(UiKit.Prompt(b.Scene, self.GameObject.Name + " Button", "", () =>
            {
                // The player is looked up at each press, not while the level is built; without one
                // the press does nothing.
                var p = LevelBuild.PlayerOf(b.Scene);
                if (p == null) return;
                // An exit door wins over the level number: with isDoorForLevel 3 and an exitDoor
                // set, pressing teleports and level 3 is not entered.
                if (exit != null) p.EnteringDoorTeleport(exit);
                else p.EnterLevel(self.isDoorForLevel);
            }), "door.enter");
        },
    };

    public static readonly LevelClass Lock = new()
    {
        Name = "lock",
        Create = (o, b) =>
        {
            var lk = b.Create(o, "Lock");
            lk.Layer = Layers.Ground;
            TemplateKit.StaticBody(lk);
            var l = lk.AddComponent<LockComponentScript>();
            l.ownCollider = lk.AddComponent<BoxCollider>();
            l.colliderHelp = lk.AddComponent<BoxCollider>();
            // Runs after both collider fields are filled and before the animator is assigned; keep
            // that order in mind when moving lines.
            l.ResetLock();
            // The lock stands on the floor: its position is the bottom of the object's area.
            lk.Transform.Position = new Vector3(o.Center.X, o.Center.Y - o.SizeOr(Vector2.One).Y / 2f, 0f);
            // The half-unit offset lifts the one-unit picture so that its bottom edge, not its
            // middle, sits on the lock's position.
            TemplateKit.Sprite(lk, TemplateKit.PropsSheet, "lock_up", new Vector2(1f, 1f), "Props").Offset = new Vector2(0f, 0.5f);
            l.animator = TemplateKit.TwoStates(lk, "Lock", "lock_down", "lock_up", "Up", startTrue: true);
            return lk;
        },
    };

    /// <summary>
    /// "lock1" is required; the range adds the optional "lock2" to "lock16".
    /// </summary>
    public static readonly LevelClass LockCombination = new()
    {
        Name = "lockcombination",
        Properties = new[]
        {
            new PropertySpec("door", PropertyKind.Object, true, "door"),
            new PropertySpec("combination", PropertyKind.String, true),
            new PropertySpec("lock1", PropertyKind.Object, true, "lock"),
        }.Concat(Enumerable.Range(2, 15).Select(i => new PropertySpec("lock" + i, PropertyKind.Object, false, "lock"))).ToArray(),
        Check = (o, _) =>
        {
            // Entries are case-sensitive, so "true" is refused. Too few are refused as well:
            // "True,False" with three locks gives "has 2 entries for 3 locks". Surplus entries
            // pass.
            var entries = Entries(o);
            if (entries.Any(e => e is not ("True" or "False"))) return "property 'combination' must list True or False for each lock, comma-separated";
            var locks = LockCount(o);
            return entries.Length < locks ? "property 'combination' has " + entries.Length + " entries for " + locks + " locks" : null;
        },
        Create = (o, b) =>
        {
            var c = b.Create(o, "LockCombination");
            var script = c.AddComponent<LockCombinationScript>();
            script.combination = Entries(o);
            script.pressureSource = TemplateKit.Source(c);
            script.pressureClip = b.Clips.Get("lockClick");
            script.lockedCanvas = KitTexts.Localized(UiKit.Notice(b.Scene, c.Name + " Locked", ""), "door.locked").GetComponent<Canvas>();
            return c;
        },
        Link = (o, b) =>
        {
            var script = b.Made(o)?.GetComponent<LockCombinationScript>();
            var door = b.Referenced<DoorScript>(o, "door");
            if (script == null || door == null) return;
            // The door finds its combination among its parents.
            door.Transform.SetParent(script.Transform);
            script.isLinkedToDoor = door;
            var locks = new List<LockComponentScript>();
            // Stops at the first number that gives no lock, so lock1 lands at index 0 and the
            // array keeps the order in which the combination's entries are written.
            for (var i = 1; b.Referenced<LockComponentScript>(o, "lock" + i) is { } l; i++)
            {
                l.lockC = script;
                locks.Add(l);
            }
            script.hasLocks = locks.ToArray();
        },
    };

    /// <summary>
    /// Blanks and stray commas are dropped: "True, ,False," gives two entries.
    /// </summary>
    private static string[] Entries(LevelObject o) =>
        o.String("combination").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Counts without gaps from lock1, as Link does: lock1, lock2 and lock4 count as 2.
    /// </summary>
    private static int LockCount(LevelObject o)
    {
        var n = 0;
        while (o.Reference("lock" + (n + 1)) != 0) n++;
        return n;
    }
}
