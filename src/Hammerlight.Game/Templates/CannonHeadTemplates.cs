using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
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
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = BallMass;
        body.GravityScale = 1f;
        o.AddComponent<CircleCollider>().Radius = BallRadius;
        // Each shot sets where it pulls; until then a gentle pull like a shot's.
        o.AddComponent<TargetJoint>().MaxForce = 2f;
        Sprite(o, "cannonhead_ball");
        o.AddComponent<CannonHeadBallScript>().explosionSound = GameSetup.Clips(o.Scene).Get("cannonBallBoom");
    });

    public static readonly Template Flash = new(EnemyScript.FlashPool, o =>
    {
        o.Layer = Layers.Effects;
        Sprite(o, "cannonhead_flash").SortingLayer = "Effects";
        var c = new AnimatorController(EnemyScript.FlashPool);
        c.AddState("Flash", "cannonhead_flash", 3, 12f, loop: false);
        o.AddComponent<Animator>().Controller = c;
    });

    /// <summary>A cannon head standing with its feet at <paramref name="feet"/>, facing left.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet)
    {
        var o = scene.CreateObject(name);
        o.Tag = "CannonHead";
        o.Layer = Layers.AttackableOBJ;
        o.Transform.Position = feet + new Vector3(0f, HalfHeight, 0f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = Mass;
        body.GravityScale = 2f;
        body.FreezeRotation = true;
        // Symmetric about the middle, so turning around leaves its footing alone.
        var shape = o.AddComponent<PolygonCollider>();
        shape.Points = new[]
        {
            new Vector2(-0.4f, -HalfHeight), new Vector2(0.4f, -HalfHeight), new Vector2(HalfWidth, -HalfHeight + 0.1f),
            new Vector2(HalfWidth, HalfHeight - 0.15f), new Vector2(0.35f, HalfHeight), new Vector2(-0.35f, HalfHeight),
            new Vector2(-HalfWidth, HalfHeight - 0.15f), new Vector2(-HalfWidth, -HalfHeight + 0.1f),
        };
        shape.Friction = 0.2f;
        var area = o.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = LobArea;

        Sprite(o, "cannonhead_idle");
        var animator = o.AddComponent<Animator>();
        animator.Controller = Controller;

        var clips = GameSetup.Clips(scene);
        var e = o.AddComponent<EnemyScript>();
        e.animator = animator;
        e.shootPos = o.CreateChild("ShootPos", Muzzle);
        e.takeDmgSource = Source(o);
        e.hitSource = Source(o);
        e.footstepsSource = Source(o);
        e.explosionSource = Source(o);
        e.takeDmgSounds = new[] { clips.Get("cannonHeadHurt1"), clips.Get("cannonHeadHurt2"), clips.Get("cannonHeadHurt3") };
        e.hitSound = clips.Get("cannonHeadButt");
        e.footsteps = clips.Get("pigStep");
        e.fireSound = clips.Get("cannonHeadFire");
        return o;
    }

    private static AudioSource Source(GameObject o)
    {
        var a = o.AddComponent<AudioSource>();
        a.Channel = AudioChannel.Effects;
        return a;
    }

    private static SpriteRenderer Sprite(GameObject o, string animation)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sheet = Sheet;
        s.Animation = animation;
        s.SortingLayer = "Player";
        s.Size = new Vector2(2f, 2f);
        return s;
    }

    /// <summary>Dead over butting over shooting over walking over standing.</summary>
    private static AnimatorController States()
    {
        var c = new AnimatorController("CannonHead");
        c.AddState("Idle", "cannonhead_idle", 2, 4f);
        c.AddState("Move", "cannonhead_move", 4, 10f);
        c.AddState("Shoot", "cannonhead_shoot", 3, 12f, loop: false);
        c.AddState("Attack", "cannonhead_attack", 3, 12f, loop: false);
        c.AddState("Dead", "cannonhead_dead", 2, 8f, loop: false);
        c.SetDefault("Idle");
        c.AddAnyStateTransition("Dead", IsTrue("Dead"));
        c.AddAnyStateTransition("Attack", IsTrue("Attack"), IsFalse("Dead"));
        c.AddAnyStateTransition("Shoot", IsTrue("Shoot"), IsFalse("Attack"), IsFalse("Dead"));
        c.AddAnyStateTransition("Move", IsTrue("Move"), IsFalse("Shoot"), IsFalse("Attack"), IsFalse("Dead"));
        c.AddAnyStateTransition("Idle", IsFalse("Move"), IsFalse("Shoot"), IsFalse("Attack"), IsFalse("Dead"));
        return c;
    }
}
