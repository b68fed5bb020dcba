using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// The rhino boss, the walking trees on their stands, the trees' bullets and the puff a tree
/// leaves when it goes home. Both creatures are drawn facing left.
/// </summary>
public static class RhinoTemplates
{
    public const string Sheet = "rhino";
    /// <summary>Every picture on the sheet is drawn in one 48 by 32 pixel cell.</summary>
    public static readonly Vector2 CellSize = new(3f, 2f);
    public const float RhinoMass = 40f;
    public const float RhinoGravity = 3f;
    public static readonly Vector2 RhinoSize = new(2.6f, 1.6f);
    /// <summary>How far the rhino sees: wide, and tall enough to spot a player jumping.</summary>
    public static readonly Vector2 SightSize = new(18f, 4f);
    /// <summary>Light and slippery enough that a walking player slides it off its stump.</summary>
    public const float TreeMass = 1f;
    public static readonly Vector2 TreeSize = new(1f, 2f);
    /// <summary>A stump-topped ledge the player climbs to push the tree off its right-hand end.</summary>
    public static readonly Vector2 StandSize = new(3f, 1f);
    /// <summary>The tree juts out past the ledge's end, so a rhino charging from the right meets the tree first.</summary>
    public const float TreeOverhang = 0.2f;
    /// <summary>Light enough that a tree's push of 1 sends it at 10 units a second.</summary>
    public const float TreeBulletMass = 0.1f;
    public static readonly Vector3 ShootingOffset = new(-0.8f, 0.2f, 0f);

    private static readonly AnimatorController RhinoStates = Rhino();
    private static readonly AnimatorController TreeStates = Tree();

    public static readonly Template TreeBullet = new(TreeScript.BulletPool, o =>
    {
        o.Tag = "TreeBullet";
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = TreeBulletMass;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = 0.15f;
        shape.Friction = 0f;
        Sprite(o, "seed", CellSize, "Player");
        var c = new AnimatorController(TreeScript.BulletPool);
        c.AddState("Seed", "seed", 2, 10f);
        o.AddComponent<Animator>().Controller = c;
        var source = o.AddComponent<AudioSource>();
        source.Channel = AudioChannel.Effects;
        var bullet = o.AddComponent<BulletScript>();
        bullet.bulletSource = source;
    });

    public static readonly Template TreeParticles = new(TreeScript.ParticlesPool, o =>
    {
        o.Layer = Layers.Effects;
        Sprite(o, "leaves", CellSize, "Effects");
        var c = new AnimatorController(TreeScript.ParticlesPool);
        c.AddState("Leaves", "leaves", 4, 10f, loop: false);
        o.AddComponent<Animator>().Controller = c;
    });

    /// <summary>The rhino with its feet at <paramref name="feet"/>; at its death <paramref name="enable"/> shows and <paramref name="disable"/> goes.</summary>
    public static GameObject CreateRhino(Scene scene, Vector3 feet, GameObject? enable, GameObject? disable)
    {
        var o = scene.CreateObject("RhinoBoss");
        o.Tag = "Rhino";
        o.Transform.Position = feet + new Vector3(0f, RhinoSize.Y / 2f, 0f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = RhinoMass;
        body.GravityScale = RhinoGravity;
        body.FreezeRotation = true;
        var shape = o.AddComponent<BoxCollider>();
        shape.Size = RhinoSize;
        shape.Friction = 0f;
        var sight = o.AddComponent<BoxCollider>();
        sight.IsTrigger = true;
        sight.Size = SightSize;
        sight.Offset = new Vector2(0f, SightSize.Y / 2f - RhinoSize.Y / 2f);
        Sprite(o, "rhino_idle", CellSize, "Player");
        var animator = o.AddComponent<Animator>();
        animator.Controller = RhinoStates;
        var rhino = o.AddComponent<RhinoScript>();
        rhino.animator = animator;
        rhino.enable = enable;
        rhino.disable = disable;
        rhino.clip = GameSetup.Clips(scene).Get("rhinoDeath");
        return o;
    }

    /// <summary>A tree standing at <paramref name="feet"/> on the right-hand end of its own ledge: off the ledge it walks.</summary>
    public static GameObject CreateTree(Scene scene, string name, Vector3 feet)
    {
        var stand = scene.CreateObject(name + "Stand");
        stand.Tag = "Platform";
        stand.Layer = Layers.Ground;
        stand.Transform.Position = feet - new Vector3(StandSize.X / 2f - TreeSize.X / 2f + TreeOverhang, StandSize.Y / 2f, 0f);
        stand.AddComponent<PhysicsBody>().Type = BodyType.Static;
        var top = stand.AddComponent<BoxCollider>();
        top.Size = StandSize;
        top.Friction = 0f;
        Sprite(stand, "stump", CellSize, "Props");

        var o = scene.CreateObject(name);
        o.Tag = "TreeTrunks";
        o.Transform.Position = feet + new Vector3(0f, TreeSize.Y / 2f, 0f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = TreeMass;
        body.FreezeRotation = true;
        var shape = o.AddComponent<BoxCollider>();
        shape.Size = TreeSize;
        shape.Friction = 0f;
        Sprite(o, "tree_idle", CellSize, "Player");
        var animator = o.AddComponent<Animator>();
        animator.Controller = TreeStates;
        var muzzle = o.CreateChild(name + "ShootingPos");
        muzzle.Transform.LocalPosition = ShootingOffset;
        var tree = o.AddComponent<TreeScript>();
        tree.animator = animator;
        tree.shootingPos = muzzle;
        tree.audiosource = o.AddComponent<AudioSource>();
        tree.audiosource.Channel = AudioChannel.Effects;
        var clips = GameSetup.Clips(scene);
        tree.landClip = clips.Get("treeLand");
        tree.dissapearClip = clips.Get("treeVanish");
        return o;
    }

    /// <summary>Dying over hurt over ramming over charging over standing.</summary>
    private static AnimatorController Rhino()
    {
        var c = new AnimatorController("Rhino");
        c.AddState("Idle", "rhino_idle", 2, 4f);
        c.AddState("Run", "rhino_run", 4, 12f);
        c.AddState("Hit", "rhino_hit", 2, 10f);
        c.AddState("IsHit", "rhino_hurt", 2, 10f);
        c.AddState("Death", "rhino_death", 4, 10f, loop: false);
        c.SetDefault("Idle");
        c.AddAnyStateTransition("Death", IsTrue("death"));
        c.AddAnyStateTransition("IsHit", IsTrue("isHit"), IsFalse("death"));
        c.AddAnyStateTransition("Hit", IsTrue("hit"), IsFalse("isHit"), IsFalse("death"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("hit"), IsFalse("isHit"), IsFalse("death"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("hit"), IsFalse("isHit"), IsFalse("death"));
        return c;
    }

    /// <summary>Knocked over shooting over walking over standing.</summary>
    private static AnimatorController Tree()
    {
        var c = new AnimatorController("Tree");
        c.AddState("Idle", "tree_idle", 2, 4f);
        c.AddState("Run", "tree_run", 4, 10f);
        c.AddState("Shoot", "tree_shoot", 3, 10f, loop: false);
        c.AddState("Hit", "tree_hit", 1, 10f);
        c.SetDefault("Idle");
        c.AddAnyStateTransition("Hit", IsTrue("hit"));
        c.AddAnyStateTransition("Shoot", IsTrue("shoot"), IsFalse("hit"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("hit"), IsFalse("shoot"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("hit"), IsFalse("shoot"));
        return c;
    }

    private static SpriteRenderer Sprite(GameObject o, string animation, Vector2 size, string sortingLayer)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.Sheet = Sheet;
        s.Animation = animation;
        s.Size = size;
        s.SortingLayer = sortingLayer;
        return s;
    }
}
