using System.Numerics;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;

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

    public static readonly Template BulletParticle = TemplateKit.Effect("BulletParticle", Sheet, "spark", Vector2.One, order: 1);
    public static readonly Template BlueBulletParticle = TemplateKit.Effect("BlueBulletParticle", Sheet, "spark_blue", Vector2.One, order: 1);
    public static readonly Template PurpleShootParticle = TemplateKit.Effect("PurpleShootParticle", Sheet, "spark_purple", Vector2.One, order: 1);
    public static readonly Template PlayerAttack = TemplateKit.Effect("PlayerAttack", Sheet, "hammer_hit", Vector2.One, order: 1);
    public static readonly Template RockDust = TemplateKit.Effect("RockP", Sheet, "rock_dust", Vector2.One, order: 1);

    private static readonly AnimatorController RockSpin = TemplateKit.Clip("Rocks", Sheet, "rock");

    public static readonly Template Rock = new("Rocks", o =>
    {
        o.Tag = "RockBullet";
        TemplateKit.Body(o, RockMass, gravityScale: 2f);
        // A trigger: the rock acts on what it meets (RockThrowScript) instead of bouncing off it.
        var area = o.AddComponent<CircleCollider>();
        area.Radius = 0.14f;
        area.IsTrigger = true;
        TemplateKit.Sprite(o, Sheet, "rock", new Vector2(0.5f, 0.5f), "Player", order: 1);
        TemplateKit.Animate(o, RockSpin);
        var rock = o.AddComponent<RockThrowScript>();
        rock.frc = RockCrateForce;
        var clips = TemplateKit.Clips(o.Scene);
        rock.rockSounds = Enumerable.Range(1, 8).Select(i => clips.Get("rockHit" + i)).ToArray();
    });

    private static Template BulletOf(string tag, string kind, string animation, string impactClip)
    {
        var controller = TemplateKit.Clip(tag, Sheet, animation);
        return new Template(tag, o =>
        {
            o.Tag = tag;
            TemplateKit.Body(o, BulletMass, gravityScale: 0f, freezeRotation: true);
            var shape = o.AddComponent<CircleCollider>();
            shape.Radius = 0.12f;
            shape.Restitution = 0.6f;
            shape.Friction = 0f;
            TemplateKit.Sprite(o, Sheet, animation, new Vector2(0.5f, 0.5f), "Player", order: 1);
            TemplateKit.Animate(o, controller);

            var source = TemplateKit.Source(o);
            var bullet = o.AddComponent<BulletScript>();
            bullet.type = kind;
            bullet.bulletSource = source;
            bullet.explodeSound = new[] { TemplateKit.Clips(o.Scene).Get(impactClip) };
        });
    }
}
