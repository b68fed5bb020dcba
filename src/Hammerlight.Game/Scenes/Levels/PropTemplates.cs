using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Platform;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Checkpoints, death zones, the level's exit, the save point and the small props.</summary>
public static class PropTemplates
{
    public static readonly LevelClass CheckPoint = new()
    {
        Name = "checkpoint",
        Create = (o, b) =>
        {
            var c = KitParts.Object(b, o, "CheckPoint", "CheckPoint");
            KitParts.Trigger(c, o.SizeOr(new Vector2(1f, 2f)));
            KitParts.Sprite(c, "checkpoint_closed", new Vector2(1f, 2f));
            var s = c.AddComponent<CheckPointScript>();
            s.animator = KitParts.TwoStates(c, "CheckPoint", "checkpoint_closed", "checkpoint_open", "Open");
            s.light = c.AddComponent<Light2D>();
            s.light.OuterRadius = 0f;
            s.source = KitParts.Source(c);
            s.clipaki = b.Clips.Get("checkpoint");
            return c;
        },
    };

    public static readonly LevelClass DeathZone = new()
    {
        Name = "deathzone",
        Create = (o, b) =>
        {
            var d = KitParts.Object(b, o, "DeathZone");
            KitParts.Trigger(d, o.SizeOr(new Vector2(4f, 1f)));
            d.AddComponent<DeathCheckScript>();
            return d;
        },
    };

    /// <summary>The level's end: walking in opens the level-passed screen.</summary>
    public static readonly LevelClass Exit = new()
    {
        Name = "exit",
        Create = (o, b) =>
        {
            var e = KitParts.Object(b, o, "LevelExit");
            KitParts.Trigger(e, o.SizeOr(new Vector2(1f, 2f)));
            KitParts.Sprite(e, "exit", new Vector2(1f, 2f));
            e.AddComponent<LevelExitScript>();
            return e;
        },
    };

    /// <summary>A save point: its button, shown while the player stands there, saves the game.</summary>
    public static readonly LevelClass SavePoint = new()
    {
        Name = "savepoint",
        Create = (o, b) =>
        {
            var s = KitParts.Object(b, o, "SavePoint");
            KitParts.Trigger(s, o.SizeOr(new Vector2(1f, 2f)));
            KitParts.Sprite(s, "savepoint", new Vector2(1f, 2f));
            var script = s.AddComponent<SavePointScript>();
            script.button = KitParts.Prompt(b.Scene, s.Name + " Button", KitTexts.Get(b.Scene, "save.button"), () => LevelBuild.PlayerOf(b.Scene)?.AutoSave());
            return s;
        },
    };

    public static readonly LevelClass Candle = new()
    {
        Name = "candle",
        Create = (o, b) =>
        {
            var c = KitParts.Object(b, o, "Candle");
            KitParts.Sprite(c, "candle", Vector2.One);
            var light = c.AddComponent<Light2D>();
            light.OuterRadius = 2.5f;
            c.AddComponent<CandleScript>().light = light;
            return c;
        },
    };

    public static readonly LevelClass Fan = new()
    {
        Name = "fan",
        Create = (o, b) =>
        {
            var f = KitParts.Object(b, o, "Fan");
            KitParts.Trigger(f, o.SizeOr(new Vector2(1f, 4f)));
            KitParts.Sprite(f, "fan", Vector2.One).Offset = new Vector2(0f, -o.SizeOr(new Vector2(1f, 4f)).Y / 2f + 0.5f);
            f.AddComponent<FanScript>();
            return f;
        },
    };

    public static readonly LevelClass Ladder = new()
    {
        Name = "ladder",
        Create = (o, b) =>
        {
            // A rung is ground to stand on once solid (the knight can jump from it).
            var l = KitParts.Object(b, o, "LadderPiece", "Ground");
            l.AddComponent<PhysicsBody>().Type = BodyType.Static;
            var box = KitParts.Trigger(l, o.SizeOr(new Vector2(1f, 0.25f)));
            KitParts.Sprite(l, "ladder", Vector2.One);
            l.AddComponent<LadderPieceScript>().myCollider = box;
            return l;
        },
    };
}
