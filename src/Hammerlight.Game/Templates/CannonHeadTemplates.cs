using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The cannon-head enemy, its ball and its muzzle flash. The enemy is drawn facing left, its
/// muzzle on the left, and turns with the player.
/// </summary>
public static class CannonHeadTemplates
{
    public const string Sheet = "cannonhead";

    /// <summary>Half its height: its feet are this far below its position.</summary>
    public const float HalfHeight = 0.75f;
    public const float HalfWidth = 0.5f;
    public const float Mass = 2f;
    public const float BallMass = 1f;
    public const float BallRadius = 0.18f;

    /// <summary>The area around it in which a player gets a short lob.</summary>
    public static readonly Vector2 LobArea = new(2.6f, 1.8f);
    public static readonly Vector3 Muzzle = new(-0.8f, 0.4f, 0f);

    private static readonly AnimatorController Controller = States();

    public static readonly Template Ball = new(EnemyScript.BallPool, o =>
    {
        TemplateKit.Body(o, BallMass);
        o.AddComponent<CircleCollider>().Radius = BallRadius;
        // Each shot sets where it pulls; until then a gentle pull like a shot's.
        o.AddComponent<TargetJoint>().MaxForce = 2f;
        Sprite(o, "cannonhead_ball");
        o.AddComponent<CannonHeadBallScript>().explosionSound = TemplateKit.Clips(o.Scene).Get("cannonBallBoom");
    });

    public static readonly Template Flash = TemplateKit.Effect(EnemyScript.FlashPool, Sheet, "cannonhead_flash", new Vector2(2f, 2f));

    /// <summary>A cannon head standing with its feet at <paramref name="feet"/>, facing left.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet)
    {
        var o = scene.CreateObject(name);
        o.Tag = "CannonHead";
        o.Layer = Layers.AttackableOBJ;
        o.Transform.Position = feet + new Vector3(0f, HalfHeight, 0f);
        TemplateKit.Body(o, Mass, gravityScale: 2f, freezeRotation: true);
        // Symmetric about the middle, so turning around leaves its footing alone.
        var shape = o.AddComponent<PolygonCollider>();
        shape.Points = new[]
        {
            new Vector2(-0.4f, -HalfHeight), new Vector2(0.4f, -HalfHeight), new Vector2(HalfWidth, -HalfHeight + 0.1f),
            new Vector2(HalfWidth, HalfHeight - 0.15f), new Vector2(0.35f, HalfHeight), new Vector2(-0.35f, HalfHeight),
            new Vector2(-HalfWidth, HalfHeight - 0.15f), new Vector2(-HalfWidth, -HalfHeight + 0.1f),
        };
        shape.Friction = 0.2f;
        TemplateKit.Trigger(o, LobArea);

        Sprite(o, "cannonhead_idle");
        var animator = TemplateKit.Animate(o, Controller);

        var clips = TemplateKit.Clips(scene);
        var e = o.AddComponent<EnemyScript>();
        e.animator = animator;
        e.shootPos = o.CreateChild("ShootPos", Muzzle);
        e.takeDmgSource = TemplateKit.Source(o);
        e.hitSource = TemplateKit.Source(o);
        e.footstepsSource = TemplateKit.Source(o);
        e.explosionSource = TemplateKit.Source(o);
        e.takeDmgSounds = new[] { clips.Get("cannonHeadHurt1"), clips.Get("cannonHeadHurt2"), clips.Get("cannonHeadHurt3") };
        e.hitSound = clips.Get("cannonHeadButt");
        e.footsteps = clips.Get("pigStep");
        e.fireSound = clips.Get("cannonHeadFire");
        return o;
    }

    private static SpriteRenderer Sprite(GameObject o, string animation) => TemplateKit.Sprite(o, Sheet, animation, new Vector2(2f, 2f), "Player");

    /// <summary>Dead over butting over shooting over walking over standing.</summary>
    private static AnimatorController States()
    {
        var c = TemplateKit.Controller("CannonHead", Sheet,
            ("Idle", "cannonhead_idle"), ("Move", "cannonhead_move"), ("Shoot", "cannonhead_shoot"),
            ("Attack", "cannonhead_attack"), ("Dead", "cannonhead_dead"));
        c.AddAnyStateTransition("Dead", IsTrue("Dead"));
        c.AddAnyStateTransition("Attack", IsTrue("Attack"), IsFalse("Dead"));
        c.AddAnyStateTransition("Shoot", IsTrue("Shoot"), IsFalse("Attack"), IsFalse("Dead"));
        c.AddAnyStateTransition("Move", IsTrue("Move"), IsFalse("Shoot"), IsFalse("Attack"), IsFalse("Dead"));
        c.AddAnyStateTransition("Idle", IsFalse("Move"), IsFalse("Shoot"), IsFalse("Attack"), IsFalse("Dead"));
        return c;
    }
}
