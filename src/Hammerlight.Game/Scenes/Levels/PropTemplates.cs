using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Effects;
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Checkpoints, death zones, the level's exit, the save point and the small props.</summary>
public static class PropTemplates
{
    public static readonly LevelClass CheckPoint = new()
    {
        Name = "checkpoint",
        Create = (o, b) =>
        {
            var c = b.Create(o, "CheckPoint", "CheckPoint");
            TemplateKit.Trigger(c, o.SizeOr(new Vector2(1f, 2f)));
            TemplateKit.Sprite(c, TemplateKit.PropsSheet, "checkpoint_closed", new Vector2(1f, 2f), "Props");
            var s = c.AddComponent<CheckPointScript>();
            s.animator = TemplateKit.TwoStates(c, "CheckPoint", "checkpoint_closed", "checkpoint_open", "Open");
            s.light = c.AddComponent<Light2D>();
            s.light.OuterRadius = 0f;
            s.source = TemplateKit.Source(c);
            s.clipaki = b.Clips.Get("checkpoint");
            return c;
        },
    };

    public static readonly LevelClass DeathZone = new()
    {
        Name = "deathzone",
        Create = (o, b) =>
        {
            var d = b.Create(o, "DeathZone");
            TemplateKit.Trigger(d, o.SizeOr(new Vector2(4f, 1f)));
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
            var e = b.Create(o, "LevelExit");
            TemplateKit.Trigger(e, o.SizeOr(new Vector2(1f, 2f)));
            TemplateKit.Sprite(e, TemplateKit.PropsSheet, "exit", new Vector2(1f, 2f), "Props");
            e.AddComponent<LevelExitScript>();
            return e;
        },
    };

    /// <summary>
    /// A stretch where the picture turns to show its whole rectangle while the knight is in it:
    /// a fight he waits beside comes into view. At most the view's size, so it can be shown whole.
    /// </summary>
    public static readonly LevelClass ViewFrame = new()
    {
        Name = "viewframe",
        Check = (o, _) => o.Size.X <= 0f || o.Size.Y <= 0f ? "needs a width and a height"
            : o.Size.X > ViewWidth || o.Size.Y > ViewHeight ? "is larger than the view (" + ViewWidth + " x " + ViewHeight + " units), so it cannot be shown whole"
            : null,
        Create = (o, b) =>
        {
            var f = b.Create(o, "ViewFrame");
            f.AddComponent<Core.ViewFrameScript>().size = o.Size;
            return f;
        },
    };

    /// <summary>The main view's size in world units: 320 x 180 pixels at 16 a unit.</summary>
    private const float ViewWidth = 20f, ViewHeight = 11.25f;

    /// <summary>A save point: its button, shown while the player stands there, saves the game.</summary>
    public static readonly LevelClass SavePoint = new()
    {
        Name = "savepoint",
        Create = (o, b) =>
        {
            var s = b.Create(o, "SavePoint");
            TemplateKit.Trigger(s, o.SizeOr(new Vector2(1f, 2f)));
            TemplateKit.Sprite(s, TemplateKit.PropsSheet, "savepoint", new Vector2(1f, 2f), "Props");
            var script = s.AddComponent<SavePointScript>();
            script.button = KitTexts.Localized(UiKit.Prompt(b.Scene, s.Name + " Button", "", () => LevelBuild.PlayerOf(b.Scene)?.AutoSave()), "save.button");
            return s;
        },
    };

    public static readonly LevelClass Candle = new()
    {
        Name = "candle",
        Create = (o, b) =>
        {
            var c = b.Create(o, "Candle");
            TemplateKit.Sprite(c, TemplateKit.PropsSheet, "candle", Vector2.One, "Props");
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
            var f = b.Create(o, "Fan");
            TemplateKit.Trigger(f, o.SizeOr(new Vector2(1f, 4f)));
            TemplateKit.Sprite(f, TemplateKit.PropsSheet, "fan", Vector2.One, "Props").Offset = new Vector2(0f, -o.SizeOr(new Vector2(1f, 4f)).Y / 2f + 0.5f);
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
            var l = b.Create(o, "LadderPiece", "Ground");
            TemplateKit.StaticBody(l);
            var box = TemplateKit.Trigger(l, o.SizeOr(new Vector2(1f, 0.25f)));
            TemplateKit.Sprite(l, TemplateKit.PropsSheet, "ladder", Vector2.One, "Props");
            l.AddComponent<LadderPieceScript>().myCollider = box;
            return l;
        },
    };
}
