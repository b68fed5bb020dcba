using System.Numerics;
using Hammerlight.Game.Bosses;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Physics;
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
    private static readonly AnimatorController SeedStates = TemplateKit.Controller(TreeScript.BulletPool, Sheet, ("Seed", "seed"));

    public static readonly Template TreeBullet = new(TreeScript.BulletPool, o =>
    {
        o.Tag = "TreeBullet";
        TemplateKit.Body(o, TreeBulletMass, gravityScale: 0f, freezeRotation: true);
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = 0.15f;
        shape.Friction = 0f;
        TemplateKit.Sprite(o, Sheet, "seed", CellSize, "Player");
        TemplateKit.Animate(o, SeedStates);
        var bullet = o.AddComponent<BulletScript>();
        bullet.bulletSource = TemplateKit.Source(o);
    });

    public static readonly Template TreeParticles = TemplateKit.Effect(TreeScript.ParticlesPool, Sheet, "leaves", CellSize);

    /// <summary>The rhino with its feet at <paramref name="feet"/>; at its death <paramref name="enable"/> shows and <paramref name="disable"/> goes.</summary>
    public static GameObject CreateRhino(Scene scene, Vector3 feet, GameObject? enable, GameObject? disable)
    {
        var o = scene.CreateObject("RhinoBoss");
        o.Tag = "Rhino";
        o.Transform.Position = feet + new Vector3(0f, RhinoSize.Y / 2f, 0f);
        TemplateKit.Body(o, RhinoMass, RhinoGravity, freezeRotation: true);
        TemplateKit.Box(o, RhinoSize).Friction = 0f;
        TemplateKit.Trigger(o, SightSize, new Vector2(0f, SightSize.Y / 2f - RhinoSize.Y / 2f));
        TemplateKit.Sprite(o, Sheet, "rhino_idle", CellSize, "Player");
        var animator = TemplateKit.Animate(o, RhinoStates);
        var rhino = o.AddComponent<RhinoScript>();
        rhino.animator = animator;
        rhino.enable = enable;
        rhino.disable = disable;
        rhino.clip = TemplateKit.Clips(scene).Get("rhinoDeath");
        return o;
    }

    /// <summary>A tree standing at <paramref name="feet"/> on the right-hand end of its own ledge: off the ledge it walks.</summary>
    public static GameObject CreateTree(Scene scene, string name, Vector3 feet)
    {
        var stand = scene.CreateObject(name + "Stand");
        stand.Tag = "Platform";
        stand.Layer = Layers.Ground;
        stand.Transform.Position = feet - new Vector3(StandSize.X / 2f - TreeSize.X / 2f + TreeOverhang, StandSize.Y / 2f, 0f);
        TemplateKit.StaticBody(stand);
        TemplateKit.Box(stand, StandSize).Friction = 0f;
        TemplateKit.Sprite(stand, Sheet, "stump", CellSize, "Props");

        var o = scene.CreateObject(name);
        o.Tag = "TreeTrunks";
        o.Transform.Position = feet + new Vector3(0f, TreeSize.Y / 2f, 0f);
        TemplateKit.Body(o, TreeMass, freezeRotation: true);
        TemplateKit.Box(o, TreeSize).Friction = 0f;
        TemplateKit.Sprite(o, Sheet, "tree_idle", CellSize, "Player");
        var animator = TemplateKit.Animate(o, TreeStates);
        var muzzle = o.CreateChild(name + "ShootingPos");
        muzzle.Transform.LocalPosition = ShootingOffset;
        var tree = o.AddComponent<TreeScript>();
        tree.animator = animator;
        tree.shootingPos = muzzle;
        tree.audiosource = TemplateKit.Source(o);
        var clips = TemplateKit.Clips(scene);
        tree.landClip = clips.Get("treeLand");
        tree.dissapearClip = clips.Get("treeVanish");
        return o;
    }

    /// <summary>Dying over hurt over ramming over charging over standing.</summary>
    private static AnimatorController Rhino()
    {
        var c = TemplateKit.Controller("Rhino", Sheet,
            ("Idle", "rhino_idle"), ("Run", "rhino_run"), ("Hit", "rhino_hit"), ("IsHit", "rhino_hurt"), ("Death", "rhino_death"));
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
        var c = TemplateKit.Controller("Tree", Sheet, ("Idle", "tree_idle"), ("Run", "tree_run"), ("Shoot", "tree_shoot"), ("Hit", "tree_hit"));
        c.AddAnyStateTransition("Hit", IsTrue("hit"));
        c.AddAnyStateTransition("Shoot", IsTrue("shoot"), IsFalse("hit"));
        c.AddAnyStateTransition("Run", IsTrue("run"), IsFalse("hit"), IsFalse("shoot"));
        c.AddAnyStateTransition("Idle", IsFalse("run"), IsFalse("hit"), IsFalse("shoot"));
        return c;
    }
}
