using System.Numerics;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The player's pooled projectiles and their effects: the three bullets, the sparks that serve
/// as muzzle flash and impact, the hammer's hit flash, the thrown rock and its dust.
/// </summary>
public static class CombatTemplates
{
    public const string Sheet = "combat";

    /// <summary>A bullet's mass: the launch impulse of 10 sends it at 20 units a second.</summary>
    public const float BulletMass = 0.5f;

    public const float RockMass = 1f;

    /// <summary>The push a thrown rock gives the pieces of a crate it breaks.</summary>
    public const float RockCrateForce = 0.5f;

    public static readonly Template Bullet = BulletOf("Bullet", "normal", "bullet", "bulletImpact");
    public static readonly Template BlueBullet = BulletOf("BlueBullet", "blue", "bullet_blue", "bulletImpactBlue");
    public static readonly Template PurpleBullet = BulletOf("PurpleBullet", "purple", "bullet_purple", "bulletImpactBlue");

    public static readonly Template BulletParticle = Effect("BulletParticle", "spark", 4);
    public static readonly Template BlueBulletParticle = Effect("BlueBulletParticle", "spark_blue", 4);
    public static readonly Template PurpleShootParticle = Effect("PurpleShootParticle", "spark_purple", 4);
    public static readonly Template PlayerAttack = Effect("PlayerAttack", "hammer_hit", 4);
    public static readonly Template RockDust = Effect("RockP", "rock_dust", 4);

    public static readonly Template Rock = new("Rocks", o =>
    {
        o.Tag = "RockBullet";
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = RockMass;
        body.GravityScale = 2f;
        // A trigger: the rock acts on what it meets (RockThrowScript) instead of bouncing off it.
        var area = o.AddComponent<CircleCollider>();
        area.Radius = 0.14f;
        area.IsTrigger = true;
        Sprite(o, "rock", 0.5f);
        o.AddComponent<Animator>().Controller = Looping("Rocks", "rock", 1);
        var rock = o.AddComponent<RockThrowScript>();
        rock.frc = RockCrateForce;
        var clips = GameSetup.Clips(o.Scene);
        rock.rockSounds = Enumerable.Range(1, 8).Select(i => clips.Get("rockHit" + i)).ToArray();
    });

    private static Template BulletOf(string tag, string kind, string animation, string impactClip)
    {
        var controller = Looping(tag, animation, 2);
        return new Template(tag, o =>
        {
            o.Tag = tag;
            var body = o.AddComponent<PhysicsBody>();
            body.Mass = BulletMass;
            body.GravityScale = 0f;
            body.FreezeRotation = true;
            var shape = o.AddComponent<CircleCollider>();
            shape.Radius = 0.12f;
            shape.Restitution = 0.6f;
            shape.Friction = 0f;
            Sprite(o, animation, 0.5f);
            o.AddComponent<Animator>().Controller = controller;

            var source = o.AddComponent<AudioSource>();
            source.Channel = AudioChannel.Effects;
            var bullet = o.AddComponent<BulletScript>();
            bullet.type = kind;
            bullet.bulletSource = source;
            bullet.explodeSound = new[] { GameSetup.Clips(o.Scene).Get(impactClip) };
        });
    }

    private static Template Effect(string tag, string animation, int frames)
    {
        var controller = new AnimatorController(tag);
        controller.AddState(animation, animation, frames, 12f, loop: false);
        return new Template(tag, o =>
        {
            o.Layer = Layers.Effects;
            Sprite(o, animation, 1f).SortingLayer = "Effects";
            o.AddComponent<Animator>().Controller = controller;
        });
    }

    private static AnimatorController Looping(string name, string animation, int frames)
    {
        var controller = new AnimatorController(name);
        controller.AddState(animation, animation, frames, 12f, loop: true);
        return controller;
    }

    private static SpriteRenderer Sprite(GameObject o, string animation, float size)
    {
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sheet = Sheet;
        sprite.Animation = animation;
        sprite.SortingLayer = "Player";
        sprite.Order = 1;
        sprite.Size = new Vector2(size, size);
        return sprite;
    }
}
