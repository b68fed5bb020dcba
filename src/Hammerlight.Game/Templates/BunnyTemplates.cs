using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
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

    public static readonly Template Burst = EffectTemplates.OneShot(BossesScript.ParticlesPool, Sheet, "bunny_burst", 4, 10f, new(3f, 3f));

    /// <summary>The boss standing with its feet at <paramref name="feet"/>; <paramref name="exitDoor"/> appears when it dies.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet, GameObject? exitDoor)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Bunny";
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
        var area = o.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Offset = BossesScript.NormalAreaOffset;
        area.Size = BossesScript.NormalAreaSize;

        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sheet = Sheet;
        sprite.Animation = "bunny_idle";
        sprite.SortingLayer = "Player";
        sprite.Size = new Vector2(3f, 3f);
        sprite.Offset = new Vector2(0f, 1.5f - FeetBelow);
        var animator = o.AddComponent<Animator>();
        animator.Controller = Controller;

        var b = o.AddComponent<BossesScript>();
        b.animator = animator;
        b.triggerCollider = area;
        b.exitDoor = exitDoor;
        b.source = o.AddComponent<AudioSource>();
        b.source.Channel = AudioChannel.Effects;
        b.footstepsClip = GameSetup.Clips(scene).Get("bunnyStep");
        return o;
    }

    /// <summary>Leaping over falling over running over standing.</summary>
    private static AnimatorController States()
    {
        var c = new AnimatorController("Bunny");
        c.AddState("Idle", "bunny_idle", 2, 4f);
        c.AddState("Run", "bunny_run", 4, 10f);
        c.AddState("Jump", "bunny_jump", 1, 10f);
        c.AddState("Fall", "bunny_fall", 1, 10f);
        c.SetDefault("Idle");
        c.AddAnyStateTransition("Jump", IsTrue("jump"), IsFalse("isFalling"));
        c.AddAnyStateTransition("Fall", IsTrue("isFalling"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("jump"), IsFalse("isFalling"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("jump"), IsFalse("isFalling"));
        return c;
    }
}
