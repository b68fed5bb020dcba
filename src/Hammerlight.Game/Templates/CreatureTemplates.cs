using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The crypt's creatures and their pooled shots: the King's Bat, the blackbird, the ghost and the
/// plant. The ghost, the bat and the plant have no physics body: their areas then see only moving
/// things (the player, shots), never the ground or the pickups around them.
/// </summary>
public static class CreatureTemplates
{
    public const string Sheet = "creatures";

    /// <summary>The bat bullet's mass: the bat's launch of 15 × step × 0.5 sends it at 15 units a second.</summary>
    public const float BatBulletMass = 0.01f;

    /// <summary>The ghost bullet's mass: its launch impulse is its speed.</summary>
    public const float GhostBulletMass = 1f;

    public static readonly Vector2 BatWakeArea = new(6f, 5f);
    public static readonly Vector2 BirdBody = new(0.8f, 0.5f);
    public static readonly Vector2 BirdTouch = new(1f, 0.7f);
    /// <summary>The ghost's area reaches further on its left, where its shots go.</summary>
    public static readonly Vector2 GhostArea = new(12f, 7f);
    public static readonly Vector2 GhostAreaOffset = new(-3f, -1f);
    public static readonly Vector2 PlantArea = new(7f, 4f);
    public static readonly Vector2 PlantAreaOffset = new(-2.5f, 1f);

    private static readonly AnimatorController BatController = BatStates();
    private static readonly AnimatorController BirdController = BirdStates();
    private static readonly AnimatorController GhostController = GhostStates();
    private static readonly AnimatorController PlantController = PlantStates();

    public static readonly Template BatBullet = new(BatBulletScript.PoolTag, o =>
    {
        Shot(o, "bat_bullet", BatBulletMass, 0.1f, trigger: false);
        o.AddComponent<BatBulletScript>();
    });

    public static readonly Template GhostBullet = new(GhostBulletScript.PoolTag, o =>
    {
        Shot(o, "ghost_bullet", GhostBulletMass, 0.12f, trigger: true);
        var s = o.AddComponent<GhostBulletScript>();
        s.sourceG = LastingSource(o);
        s.clip = TemplateKit.Clips(o.Scene).Get("ghostShot");
    });

    public static readonly Template PlantBullet = new(PlantBulletS.PoolTag, o =>
    {
        var body = o.AddComponent<PhysicsBody>();
        body.Type = BodyType.Kinematic;
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = 0.12f;
        shape.IsTrigger = true;
        TemplateKit.Sprite(o, Sheet, "seed", new Vector2(1f, 1f), "Player");
        TemplateKit.Animate(o, TemplateKit.Clip("seed", Sheet, "seed"));
        var s = o.AddComponent<PlantBulletS>();
        s.source = LastingSource(o);
        s.explosionClip = TemplateKit.Clips(o.Scene).Get("plantBurst");
    });

    public static readonly Template BatBulletParticles = TemplateKit.Effect(BatBulletScript.ParticlesPool, Sheet, "bat_burst", new Vector2(1.5f, 1.5f));
    public static readonly Template GhostParticles = TemplateKit.Effect(GhostBulletScript.ParticlesPool, Sheet, "ghost_burst", new Vector2(1.5f, 1.5f));
    public static readonly Template PlantBulletBoom = TemplateKit.Effect(PlantBulletS.BurstPool, Sheet, "seed_burst", new Vector2(1.5f, 1.5f));
    public static readonly Template PlantDeathParticle = TemplateKit.Effect(PlantEnemyScript.DeathPool, Sheet, "plant_death", new Vector2(1.5f, 1.5f));

    /// <summary>The King's Bat, asleep at <paramref name="at"/>; the bunny boss finds it by its name.</summary>
    public static GameObject CreateBat(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject(BatScript.SceneName);
        o.Transform.Position = at;
        TemplateKit.Sprite(o, Sheet, "bat_sleep", new Vector2(2f, 2f), "Player");
        var animator = TemplateKit.Animate(o, BatController);
        var s = o.AddComponent<BatScript>();
        s.animator = animator;
        s.playerCollider = TemplateKit.Trigger(o, BatWakeArea);
        s.shootCollider = TemplateKit.Trigger(o, BatScript.ShootAreaSize, BatScript.ShootAreaOffset);
        s.shootCollider.Enabled = false;
        return o;
    }

    public static GameObject CreateBlackbird(Scene scene, string name, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Blackbird";
        o.Transform.Position = at;
        // A weightless body of its own, so the floor and walls keep it out while it darts about;
        // the damping stills any push it takes from the player.
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.5f;
        body.FreezeRotation = true;
        body.GravityScale = 0f;
        body.LinearDamping = 8f;
        TemplateKit.Box(o, BirdBody);
        TemplateKit.Trigger(o, BirdTouch);
        TemplateKit.Sprite(o, Sheet, "bird_fly", new Vector2(2f, 2f), "Player");
        TemplateKit.Animate(o, BirdController);
        var s = o.AddComponent<BlackbirdScript>();
        s.source = TemplateKit.Source(o);
        s.deathClip = TemplateKit.Clips(scene).Get("birdDeath");
        return o;
    }

    /// <summary>A hidden ghost floating about <paramref name="at"/>; <paramref name="spawn"/> appears when it dies.</summary>
    public static GameObject CreateGhost(Scene scene, string name, Vector3 at, GameObject? spawn = null)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Ghost";
        o.Transform.Position = at;
        var coll = o.AddComponent<PolygonCollider>();
        coll.Points = new[]
        {
            new Vector2(-0.45f, -0.5f), new Vector2(0.45f, -0.5f), new Vector2(0.45f, 0.25f),
            new Vector2(0.2f, 0.55f), new Vector2(-0.2f, 0.55f), new Vector2(-0.45f, 0.25f),
        };
        coll.IsTrigger = true;
        TemplateKit.Trigger(o, GhostArea, GhostAreaOffset);
        var sprite = TemplateKit.Sprite(o, Sheet, "ghost_float", new Vector2(2f, 2f), "Player");
        sprite.Color = GhostScript.Hidden;
        var animator = TemplateKit.Animate(o, GhostController);
        var light = o.AddComponent<Light2D>();
        light.OuterRadius = 0f;
        light.Color = new Vector3(0.478f, 0.69f, 0.949f);
        var s = o.AddComponent<GhostScript>();
        s.animator = animator;
        s.coll = coll;
        s.light = light;
        s.spawn = spawn;
        s.source = TemplateKit.Source(o);
        s.clip = TemplateKit.Clips(scene).Get("ghostWail");
        return o;
    }

    /// <summary>A plant rooted with its base at <paramref name="feet"/>, spitting towards <paramref name="direction"/> ("left" unless "right").</summary>
    public static GameObject CreatePlant(Scene scene, string name, Vector3 feet, string direction)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        TemplateKit.Box(o, new Vector2(0.8f, 1.9f));
        TemplateKit.Trigger(o, PlantArea, PlantAreaOffset);
        TemplateKit.Sprite(o, Sheet, "plant_idle", new Vector2(2f, 2f), "Props");
        var animator = TemplateKit.Animate(o, PlantController);
        var s = o.AddComponent<PlantEnemyScript>();
        s.animator = animator;
        s.direction = direction;
        s.shootPos = o.CreateChild("ShootPos", new Vector3(-0.7f, 0.1f, 0f));
        s.source = TemplateKit.Source(o);
        s.clip = TemplateKit.Clips(scene).Get("plantSpit");
        return o;
    }

    private static void Shot(GameObject o, string animation, float mass, float radius, bool trigger)
    {
        TemplateKit.Body(o, mass, gravityScale: 0f, freezeRotation: true);
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = radius;
        shape.IsTrigger = trigger;
        shape.Friction = 0f;
        shape.Restitution = 1f;
        TemplateKit.Sprite(o, Sheet, animation, new Vector2(1f, 1f), "Player", order: 1);
        TemplateKit.Animate(o, TemplateKit.Clip(o.Name, Sheet, animation));
    }

    /// <summary>A source on an object of its own: a shot goes back to its pool the moment it bursts, and its sound must outlast it.</summary>
    private static AudioSource LastingSource(GameObject shot)
    {
        var holder = shot.Scene.CreateObject(shot.Name + " Sound");
        return TemplateKit.Source(holder);
    }

    private static AnimatorController BatStates()
    {
        var c = TemplateKit.Controller("KingsBat", Sheet, ("Sleep", "bat_sleep"), ("WakeUp", "bat_wake"), ("Fly", "bat_fly"));
        c.AddTransition("Sleep", "WakeUp", IsTrue("Wake Up"));
        c.AddTransition("WakeUp", "Fly", IsTrue("Start Moving"));
        return c;
    }

    private static AnimatorController BirdStates()
    {
        var c = TemplateKit.Controller("Blackbird", Sheet, ("Fly", "bird_fly"), ("Dead", "bird_dead"));
        c.AddAnyStateTransition("Dead", IsTrue("death"));
        return c;
    }

    /// <summary>Dying over struck over shown; hidden it floats unseen.</summary>
    private static AnimatorController GhostStates()
    {
        var c = TemplateKit.Controller("Ghost", Sheet,
            ("Float", "ghost_float"), ("Appear", "ghost_appear"), ("Shown", "ghost_float"), ("Hit", "ghost_hit"), ("Die", "ghost_die"));
        c.AddAnyStateTransition("Die", IsTrue("die"));
        c.AddAnyStateTransition("Hit", IsTrue("hit"), IsFalse("die"));
        c.AddTransition("Float", "Appear", IsTrue("appear"));
        c.AddTransitionAtEnd("Appear", "Shown");
        c.AddTransition("Appear", "Float", IsFalse("appear"));
        c.AddTransition("Shown", "Float", IsFalse("appear"));
        c.AddTransition("Hit", "Shown", IsFalse("hit"), IsTrue("appear"));
        c.AddTransition("Hit", "Float", IsFalse("hit"), IsFalse("appear"));
        return c;
    }

    private static AnimatorController PlantStates()
    {
        var c = TemplateKit.Controller("Plant", Sheet, ("Idle", "plant_idle"), ("Attack", "plant_attack"), ("Hit", "plant_hit"));
        c.AddAnyStateTransition("Hit", IsTrue("hit"));
        c.AddTransition("Hit", "Attack", IsFalse("hit"), IsTrue("attack"));
        c.AddTransition("Hit", "Idle", IsFalse("hit"), IsFalse("attack"));
        c.AddTransition("Idle", "Attack", IsTrue("attack"));
        c.AddTransition("Attack", "Idle", IsFalse("attack"));
        return c;
    }
}
