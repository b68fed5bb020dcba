using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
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

    public static readonly Template Dust = EffectTemplates.OneShot(CameleonBossScript.WalkingPool, DustSheet, "chameleon_dust", 3, 6f, new(1f, 1f));

    public static readonly Template Burst = new("ChameleonBurst", o =>
    {
        o.Layer = Layers.Effects;
        var s = o.AddComponent<SpriteRenderer>();
        s.Sheet = Sheet;
        s.Animation = "chameleon_burst";
        s.SortingLayer = "Effects";
        s.Size = new Vector2(3f, 2f);
        var c = new AnimatorController("ChameleonBurst");
        c.AddState("Burst", "chameleon_burst", 4, 10f, loop: false);
        o.AddComponent<Animator>().Controller = c;
        o.Scene.Destroy(o, 1f);
    });

    /// <summary>The boss standing with its feet at <paramref name="feet"/>, facing left.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Chameleon";
        o.Layer = Layers.IgnoreRaycast;
        o.Transform.Position = feet + new Vector3(0f, FeetBelow, 0f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = Mass;
        body.GravityScale = GravityScale;
        body.FreezeRotation = true;
        var shape = o.AddComponent<BoxCollider>();
        shape.Size = BodySize;
        shape.Offset = new Vector2(0f, BodySize.Y / 2f - FeetBelow);
        shape.Friction = 0f;

        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sheet = Sheet;
        sprite.Animation = "chameleon_idle";
        sprite.SortingLayer = "Player";
        sprite.Size = new Vector2(3f, 2f);
        // The sheet pivots on the feet.
        sprite.Offset = new Vector2(0f, -FeetBelow);
        var animator = o.AddComponent<Animator>();
        animator.Controller = Controller;

        var spot = o.CreateChild("DustSpot");
        spot.Transform.LocalPosition = new Vector3(0.6f, -FeetBelow + 0.1f, 0f);

        var boss = o.AddComponent<CameleonBossScript>();
        boss.animator = animator;
        boss.particlesEmmisionSpot = spot;
        boss.deathParticles = Burst;
        return o;
    }

    /// <summary>Reeling over striking over walking over standing.</summary>
    private static AnimatorController States()
    {
        var c = new AnimatorController("Chameleon");
        c.AddState("Idle", "chameleon_idle", 2, 4f);
        c.AddState("Run", "chameleon_run", 4, 10f);
        c.AddState("Attack", "chameleon_attack", 3, 12f, loop: false);
        c.AddState("Dizzy", "chameleon_dizzy", 2, 6f);
        c.SetDefault("Idle");
        c.AddAnyStateTransition("Dizzy", IsTrue("isDizzy"));
        c.AddAnyStateTransition("Attack", IsTrue("attack"), IsFalse("isDizzy"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("attack"), IsFalse("isDizzy"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("attack"), IsFalse("isDizzy"));
        return c;
    }
}
