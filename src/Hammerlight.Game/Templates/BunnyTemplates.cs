using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The bunny boss and its burst. The boss stands on the layer plain line casts skip, so its look
/// ahead for walls never finds its own body.
/// </summary>
public static class BunnyTemplates
{
    public const string Sheet = "bunny";

    /// <summary>Its feet are this far below its position.</summary>
    public const float FeetBelow = 1.4f;
    public const float Mass = 30f;
    public const float GravityScale = 3f;
    public static readonly Vector2 BodySize = new(2.2f, 2.4f);

    private static readonly AnimatorController Controller = States();

    public static readonly Template Burst = TemplateKit.Effect(BossesScript.ParticlesPool, Sheet, "bunny_burst", new Vector2(3f, 3f));

    /// <summary>The boss standing with its feet at <paramref name="feet"/>; <paramref name="exitDoor"/> appears when it dies.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet, GameObject? exitDoor)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Bunny";
        o.Layer = Layers.IgnoreRaycast;
        o.Transform.Position = feet + new Vector3(0f, FeetBelow, 0f);
        TemplateKit.Body(o, Mass, GravityScale, freezeRotation: true);
        TemplateKit.Box(o, BodySize, new Vector2(0f, BodySize.Y / 2f - FeetBelow)).Friction = 0f;
        var area = TemplateKit.Trigger(o, BossesScript.NormalAreaSize, BossesScript.NormalAreaOffset);

        TemplateKit.Sprite(o, Sheet, "bunny_idle", new Vector2(3f, 3f), "Player").Offset = new Vector2(0f, 1.5f - FeetBelow);
        var animator = TemplateKit.Animate(o, Controller);

        var b = o.AddComponent<BossesScript>();
        b.animator = animator;
        b.triggerCollider = area;
        b.exitDoor = exitDoor;
        b.source = TemplateKit.Source(o);
        b.footstepsClip = TemplateKit.Clips(scene).Get("bunnyStep");
        return o;
    }

    /// <summary>Leaping over falling over running over standing.</summary>
    private static AnimatorController States()
    {
        var c = TemplateKit.Controller("Bunny", Sheet,
            ("Idle", "bunny_idle"), ("Run", "bunny_run"), ("Jump", "bunny_jump"), ("Fall", "bunny_fall"));
        c.AddAnyStateTransition("Jump", IsTrue("jump"), IsFalse("isFalling"));
        c.AddAnyStateTransition("Fall", IsTrue("isFalling"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("jump"), IsFalse("isFalling"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("jump"), IsFalse("isFalling"));
        return c;
    }
}
