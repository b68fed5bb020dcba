using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The swamp chameleon, its walking dust and its burst. It stands on the layer plain line casts
/// skip, so the player's ground probe never lands on its back.
/// </summary>
public static class ChameleonTemplates
{
    public const string Sheet = "chameleon";
    public const string DustSheet = "chameleondust";

    /// <summary>Its feet are this far below its position.</summary>
    public const float FeetBelow = 0.8f;
    public const float Mass = 20f;
    public const float GravityScale = 3f;
    public static readonly Vector2 BodySize = new(2.4f, 1.4f);

    private static readonly AnimatorController Controller = States();

    public static readonly Template Dust = TemplateKit.Effect(CameleonBossScript.WalkingPool, DustSheet, "chameleon_dust", new Vector2(1f, 1f));

    private static readonly AnimatorController BurstController = TemplateKit.Controller("ChameleonBurst", Sheet, ("Burst", "chameleon_burst"));

    public static readonly Template Burst = new("ChameleonBurst", o =>
    {
        o.Layer = Layers.Effects;
        TemplateKit.Sprite(o, Sheet, "chameleon_burst", new Vector2(3f, 2f), "Effects");
        TemplateKit.Animate(o, BurstController);
        o.Scene.Destroy(o, 1f);
    });

    /// <summary>The boss standing with its feet at <paramref name="feet"/>, facing left.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Chameleon";
        o.Layer = Layers.IgnoreRaycast;
        o.Transform.Position = feet + new Vector3(0f, FeetBelow, 0f);
        TemplateKit.Body(o, Mass, GravityScale, freezeRotation: true);
        TemplateKit.Box(o, BodySize, new Vector2(0f, BodySize.Y / 2f - FeetBelow)).Friction = 0f;

        // The sheet pivots on the feet.
        TemplateKit.Sprite(o, Sheet, "chameleon_idle", new Vector2(3f, 2f), "Player").Offset = new Vector2(0f, -FeetBelow);
        var animator = TemplateKit.Animate(o, Controller);

        var spot = o.CreateChild("DustSpot");
        spot.Transform.LocalPosition = new Vector3(0.6f, -FeetBelow + 0.1f, 0f);

        var boss = o.AddComponent<CameleonBossScript>();
        boss.animator = animator;
        boss.particlesEmmisionSpot = spot;
        boss.deathParticles = Burst;
        boss.ReserveBurst();
        return o;
    }

    /// <summary>Reeling over striking over walking over standing.</summary>
    private static AnimatorController States()
    {
        var c = TemplateKit.Controller("Chameleon", Sheet,
            ("Idle", "chameleon_idle"), ("Run", "chameleon_run"), ("Attack", "chameleon_attack"), ("Dizzy", "chameleon_dizzy"));
        c.AddAnyStateTransition("Dizzy", IsTrue("isDizzy"));
        c.AddAnyStateTransition("Attack", IsTrue("attack"), IsFalse("isDizzy"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("attack"), IsFalse("isDizzy"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("attack"), IsFalse("isDizzy"));
        return c;
    }
}
