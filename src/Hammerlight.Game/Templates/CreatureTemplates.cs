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
        s.clip = GameSetup.Clips(o.Scene).Get("ghostShot");
    });

    public static readonly Template PlantBullet = new(PlantBulletS.PoolTag, o =>
    {
        var body = o.AddComponent<PhysicsBody>();
        body.Type = BodyType.Kinematic;
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = 0.12f;
        shape.IsTrigger = true;
        Sprite(o, "seed", "Player", 1);
        o.AddComponent<Animator>().Controller = Looping("seed", "seed", 2);
        var s = o.AddComponent<PlantBulletS>();
        s.source = LastingSource(o);
        s.explosionClip = GameSetup.Clips(o.Scene).Get("plantBurst");
    });

    public static readonly Template BatBulletParticles = Effect(BatBulletScript.ParticlesPool, "bat_burst", 4);
    public static readonly Template GhostParticles = Effect(GhostBulletScript.ParticlesPool, "ghost_burst", 4);
    public static readonly Template PlantBulletBoom = Effect(PlantBulletS.BurstPool, "seed_burst", 4);
    public static readonly Template PlantDeathParticle = Effect(PlantEnemyScript.DeathPool, "plant_death", 4);

    /// <summary>The King's Bat, asleep at <paramref name="at"/>; the bunny boss finds it by its name.</summary>
    public static GameObject CreateBat(Scene scene, Vector3 at)
    {
        var o = scene.CreateObject(BatScript.SceneName);
        o.Transform.Position = at;
        Sprite(o, "bat_sleep", "Player", 2);
        var animator = o.AddComponent<Animator>();
        animator.Controller = BatController;
        var s = o.AddComponent<BatScript>();
        s.animator = animator;
        s.playerCollider = Trigger(o, BatWakeArea, Vector2.Zero);
        s.shootCollider = Trigger(o, BatScript.ShootAreaSize, BatScript.ShootAreaOffset);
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
        o.AddComponent<BoxCollider>().Size = BirdBody;
        Trigger(o, BirdTouch, Vector2.Zero);
        Sprite(o, "bird_fly", "Player", 2);
        o.AddComponent<Animator>().Controller = BirdController;
        var s = o.AddComponent<BlackbirdScript>();
        s.source = Source(o);
        s.deathClip = GameSetup.Clips(scene).Get("birdDeath");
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
        Trigger(o, GhostArea, GhostAreaOffset);
        var sprite = Sprite(o, "ghost_float", "Player", 2);
        sprite.Color = GhostScript.Hidden;
        var animator = o.AddComponent<Animator>();
        animator.Controller = GhostController;
        var light = o.AddComponent<Light2D>();
        light.OuterRadius = 0f;
        light.Color = new Vector3(0.478f, 0.69f, 0.949f);
        var s = o.AddComponent<GhostScript>();
        s.animator = animator;
        s.coll = coll;
        s.light = light;
        s.spawn = spawn;
        s.source = Source(o);
        s.clip = GameSetup.Clips(scene).Get("ghostWail");
        return o;
    }

    /// <summary>A plant rooted with its base at <paramref name="feet"/>, spitting towards <paramref name="direction"/> ("left" unless "right").</summary>
    public static GameObject CreatePlant(Scene scene, string name, Vector3 feet, string direction)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.9f);
        var area = Trigger(o, PlantArea, PlantAreaOffset);
        area.Offset = PlantAreaOffset;
        Sprite(o, "plant_idle", "Props", 2);
        var animator = o.AddComponent<Animator>();
        animator.Controller = PlantController;
        var s = o.AddComponent<PlantEnemyScript>();
        s.animator = animator;
        s.direction = direction;
        s.shootPos = o.CreateChild("ShootPos", new Vector3(-0.7f, 0.1f, 0f));
        s.source = Source(o);
        s.clip = GameSetup.Clips(scene).Get("plantSpit");
        return o;
    }

    private static void Shot(GameObject o, string animation, float mass, float radius, bool trigger)
    {
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = radius;
        shape.IsTrigger = trigger;
        shape.Friction = 0f;
        shape.Restitution = 1f;
        Sprite(o, animation, "Player", 1).Order = 1;
        o.AddComponent<Animator>().Controller = Looping(o.Name, animation, 2);
    }

    private static BoxCollider Trigger(GameObject o, Vector2 size, Vector2 offset)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Offset = offset;
        box.IsTrigger = true;
        return box;
    }

    private static AudioSource Source(GameObject o)
    {
        var a = o.AddComponent<AudioSource>();
        a.Channel = AudioChannel.Effects;
        return a;
    }

    /// <summary>A source on an object of its own: a shot goes back to its pool the moment it bursts, and its sound must outlast it.</summary>
    private static AudioSource LastingSource(GameObject shot)
    {
        var holder = shot.Scene.CreateObject(shot.Name + " Sound");
        return Source(holder);
    }

    private static SpriteRenderer Sprite(GameObject o, string animation, string sortingLayer, float size)
    {
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sheet = Sheet;
        sprite.Animation = animation;
        sprite.SortingLayer = sortingLayer;
        sprite.Size = new Vector2(size, size);
        return sprite;
    }

    private static Template Effect(string tag, string animation, int frames)
    {
        var controller = new AnimatorController(tag);
        controller.AddState(animation, animation, frames, 12f, loop: false);
        return new Template(tag, o =>
        {
            o.Layer = Layers.Effects;
            Sprite(o, animation, "Effects", 1.5f);
            o.AddComponent<Animator>().Controller = controller;
        });
    }

    private static AnimatorController Looping(string name, string animation, int frames)
    {
        var c = new AnimatorController(name);
        c.AddState(animation, animation, frames, 12f);
        return c;
    }

    private static AnimatorController BatStates()
    {
        var c = new AnimatorController("KingsBat");
        c.AddState("Sleep", "bat_sleep", 2, 4f);
        c.AddState("WakeUp", "bat_wake", 3, 10f, loop: false);
        c.AddState("Fly", "bat_fly", 4, 12f);
        c.SetDefault("Sleep");
        c.AddTransition("Sleep", "WakeUp", IsTrue("Wake Up"));
        c.AddTransition("WakeUp", "Fly", IsTrue("Start Moving"));
        return c;
    }

    private static AnimatorController BirdStates()
    {
        var c = new AnimatorController("Blackbird");
        c.AddState("Fly", "bird_fly", 4, 12f);
        c.AddState("Dead", "bird_dead", 2, 8f, loop: false);
        c.SetDefault("Fly");
        c.AddAnyStateTransition("Dead", IsTrue("death"));
        return c;
    }

    /// <summary>Dying over struck over shown; hidden it floats unseen.</summary>
    private static AnimatorController GhostStates()
    {
        var c = new AnimatorController("Ghost");
        c.AddState("Float", "ghost_float", 4, 8f);
        c.AddState("Appear", "ghost_appear", 4, 10f, loop: false);
        c.AddState("Shown", "ghost_float", 4, 8f);
        c.AddState("Hit", "ghost_hit", 1, 12f, loop: false);
        c.AddState("Die", "ghost_die", 4, 10f, loop: false);
        c.SetDefault("Float");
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
        var c = new AnimatorController("Plant");
        c.AddState("Idle", "plant_idle", 2, 4f);
        c.AddState("Attack", "plant_attack", 4, 10f);
        c.AddState("Hit", "plant_hit", 1, 12f, loop: false);
        c.SetDefault("Idle");
        c.AddAnyStateTransition("Hit", IsTrue("hit"));
        c.AddTransition("Hit", "Attack", IsFalse("hit"), IsTrue("attack"));
        c.AddTransition("Hit", "Idle", IsFalse("hit"), IsFalse("attack"));
        c.AddTransition("Idle", "Attack", IsTrue("attack"));
        c.AddTransition("Attack", "Idle", IsFalse("attack"));
        return c;
    }
}
