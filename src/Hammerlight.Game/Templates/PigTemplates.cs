/*
 * Builds each object by hanging its sprite and, where it needs them, a body, colliders, animator
 * and sounds on it, then handing those parts to the script that drives it. The templates are
 * recipes run on an object given to them, while CreatePig and CreateCannon place a named object
 * straight into a scene. Both kinds of pig go through the Pig helper, and a cannon carries the
 * Bomb template as its ammunition. The animator controllers are static and shared by all objects
 * of a kind, so what differs between two pigs is the flags on their own animators.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Templates;

/// <summary>
/// Pigs, shadow pigs, cannons, bombs and the shadow cloud. Pigs and cannons are drawn facing
/// left; their sight-line markers sit on the left and turn with them.
/// </summary>
public static class PigTemplates
{
    public const string Sheet = "pigs";

    /// <summary>Half a pig's height: its feet are this far below its position.</summary>
    public const float PigHalfHeight = 0.45f;
    public const float PigHalfWidth = 0.5f;
    public const float PigMass = 1f;

    /// <summary>How far ahead a pig sees the player, and how close it comes to strike.</summary>
    public const float SightAhead = 5f;
    public const float SightBehind = 3f;
    /// <summary>
    /// Measured from the pig's centre, so with a half width of 0.5 the strike reaches 0.6 past its
    /// body.
    /// </summary>
    public const float StrikeReach = 1.1f;

    public const float BombMass = 2f;
    public const float BombRadius = 0.22f;
    /// <summary>
    /// Must stay larger than BombRadius: the trigger then stands 0.08 outside the solid shell and
    /// overlaps whatever the shell rests against.
    /// </summary>
    public const float BombTriggerRadius = 0.3f;
    public const float BombDamping = 1f;

    /// <summary>How far in front of its muzzle a cannon sees the player.</summary>
    public const float CannonSight = 10f;

    private static readonly AnimatorController PigController = PigStates("Pig", "pig");
    private static readonly AnimatorController ShadowController = PigStates("ShadowPig", "shadow");
    private static readonly AnimatorController CannonController = CannonStates();
    private static readonly AnimatorController BombController = BombStates();

    /// <summary>
    /// A bare sprite with no body, animator or timed destroy, so the code that spawns it decides
    /// how long it stays.
    /// </summary>
    public static readonly Template ShadowCloud = new("ShadowCloud", o =>
    {
        o.Layer = Layers.Effects;
        TemplateKit.Sprite(o, Sheet, "shadow_cloud", new Vector2(2f, 2f), "Effects");
    });

    public static readonly Template ShadowPig = new("ShadowPig", o =>
    {
        o.Tag = "ShadowPig";
        // The script is added before Pig runs because Pig fills the fields it inherits from
        // PigBase; the poof and cloud fields below are its own and are set afterwards.
        var s = o.AddComponent<ShadowPig>();
        Pig(o, s, ShadowController, "shadow_idle");
        var clips = TemplateKit.Clips(o.Scene);
        s.poofSource = TemplateKit.Source(o);
        s.poofSound = clips.Get("shadowPoof");
        s.shadowCloud = ShadowCloud;
    });

    public static readonly Template Bomb = new("Bomb", o =>
    {
        o.Tag = "Bomb";
        var body = TemplateKit.Body(o, BombMass);
        // A bomb rolls a few units and settles, so a cannon's fire covers the ground before it.
        body.LinearDamping = BombDamping;
        var shape = o.AddComponent<CircleCollider>();
        shape.Radius = BombRadius;
        shape.Friction = 0.6f;
        var blast = o.AddComponent<CircleCollider>();
        blast.Radius = BombTriggerRadius;
        blast.IsTrigger = true;
        TemplateKit.Sprite(o, Sheet, "bomb_idle", new Vector2(2f, 2f), "Player");
        var animator = TemplateKit.Animate(o, BombController);
        var clips = TemplateKit.Clips(o.Scene);
        var b = o.AddComponent<BombScript>();
        b.bomb = body;
        b.animator = animator;
        // The script gets the trigger circle here, not the solid one that rolls on the ground.
        b.bombRadius = blast;
        b.bombSource = TemplateKit.Source(o);
        // The elements are nullable, so code that picks one must allow for a clip that is not
        // there.
        b.bombBoomSound = new AudioClip?[] { clips.Get("bombBoom1"), clips.Get("bombBoom2") };
        b.fuseSound = clips.Get("bombFuse");
    });

    /// <summary>A pig standing with its feet at <paramref name="feet"/>, turned to <paramref name="facing"/>.</summary>
    public static GameObject CreatePig(Scene scene, string name, Vector3 feet, string facing)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Enemy";
        o.Transform.Position = feet + new Vector3(0f, PigHalfHeight, 0f);
        var s = o.AddComponent<PigScript>();
        Pig(o, s, PigController, "pig_idle");
        // Turning waits until Pig has put the body, sprite and markers in place, since they are
        // laid out for a pig facing left.
        s.Face(facing);
        return o;
    }

    /// <summary>A cannon on the ground at <paramref name="feet"/>, its trigger area reaching <see cref="CannonSight"/> ahead.</summary>
    public static GameObject CreateCannon(Scene scene, string name, Vector3 feet, string isFacing)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Cannon";
        o.Layer = Layers.Cannon;
        o.Transform.Position = feet + new Vector3(0f, 0.5f, 0f);
        TemplateKit.StaticBody(o);
        TemplateKit.Box(o, new Vector2(1.25f, 1f));
        // The centre is half the sight length beyond -0.75, which pins the near edge there however
        // CannonSight changes: with 10 the centre is at -5.75 and the area runs from -10.75 to
        // -0.75. The near edge lies 0.125 clear of the solid box, whose side is at -0.625.
        TemplateKit.Trigger(o, new Vector2(CannonSight, 3f), new Vector2(-0.75f - CannonSight / 2f, 0.5f));
        TemplateKit.Sprite(o, Sheet, "cannon_idle", new Vector2(2f, 2f), "Props");
        var animator = TemplateKit.Animate(o, CannonController);
        var clips = TemplateKit.Clips(scene);
        var c = o.AddComponent<CannonScript>();
        c.bomb = Bomb;
        c.animator = animator;
        c.firingPoint = o.CreateChild("FiringPoint", new Vector3(-0.95f, 0.1f, 0f));
        c.cannonSource = TemplateKit.Source(o);
        c.boomClip = new AudioClip?[] { clips.Get("cannonShot1"), clips.Get("cannonShot2"), clips.Get("cannonShot3") };
        c.isFacing = isFacing;
        // Half a turn about the vertical axis mirrors the left-facing layout, so the firing point
        // at -0.95 comes out at +0.95 and the trigger area swaps sides with it. Only the exact
        // word "right" turns the cannon; any other value leaves it facing left.
        if (isFacing == "right") o.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        return o;
    }

    /// <summary>What both pigs are made of: body, shape, markers, sprite, animation and sounds.</summary>
    private static void Pig(GameObject o, PigBase s, AnimatorController controller, string idle)
    {
        o.Layer = Layers.AttackableOBJ;
        var body = TemplateKit.Body(o, PigMass, gravityScale: 2f, freezeRotation: true);
        TemplateKit.Box(o, new Vector2(PigHalfWidth * 2f, PigHalfHeight * 2f)).Friction = 0.2f;
        TemplateKit.Sprite(o, Sheet, idle, new Vector2(2f, 2f), "Player");
        var animator = TemplateKit.Animate(o, controller);

        // All five markers share this height, 0.55 above the feet, so lines drawn between them run
        // level.
        const float eye = 0.1f;
        s.pig = body;
        s.animator = animator;
        s.start = o.CreateChild("Start", new Vector3(0f, eye, 0f));
        s.front = o.CreateChild("Front", new Vector3(-SightAhead, eye, 0f));
        s.back = o.CreateChild("Back", new Vector3(SightBehind, eye, 0f));
        s.stopFront = o.CreateChild("StopFront", new Vector3(-StrikeReach, eye, 0f));
        // Sits 0.05 outside the body's front edge, at -0.55, so a line started here begins clear
        // of the pig's own box.
        s.startIgnore = o.CreateChild("StartIgnore", new Vector3(-PigHalfWidth - 0.05f, eye, 0f));

        var clips = TemplateKit.Clips(o.Scene);
        // Three separate sources let a cry, a blow and a footstep be started or stopped without
        // touching one another.
        s.takeDmgSource = TemplateKit.Source(o);
        s.hitSource = TemplateKit.Source(o);
        s.footstepsSource = TemplateKit.Source(o);
        s.takeDmgSounds = new AudioClip?[] { clips.Get("pigHurt1"), clips.Get("pigHurt2"), clips.Get("pigHurt3") };
        s.hitSound = clips.Get("pigHit");
        s.footsteps = clips.Get("pigStep");
    }

    /// <summary>Dead over struck over striking over lighting over running over standing.</summary>
    private static AnimatorController PigStates(string name, string prefix)
    {
        // The prefix chooses the art, so the sheet needs the same six clips for "pig" and
        // "shadow". TookDMG and Hit are two states with two flags, but they play the same clip.
        var c = TemplateKit.Controller(name, Sheet,
            ("Idle", prefix + "_idle"), ("Run", prefix + "_run"), ("Attack", prefix + "_attack"), ("SetFire", prefix + "_setfire"),
            ("Dead", prefix + "_dead"), ("TookDMG", prefix + "_hit"), ("Hit", prefix + "_hit"));
        // Every other transition below requires IsDead to be false, so once it is set Dead is the
        // only state that can be entered.
        c.AddAnyStateTransition("Dead", IsTrue("IsDead"));
        c.AddAnyStateTransition("TookDMG", IsTrue("TookDMG"), IsFalse("IsDead"));
        c.AddAnyStateTransition("Hit", IsTrue("hit"), IsFalse("IsDead"));
        c.AddAnyStateTransition("Attack", IsTrue("Attack"), IsFalse("hit"), IsFalse("IsDead"));
        c.AddAnyStateTransition("SetFire", IsTrue("SetFire"), IsFalse("Attack"), IsFalse("hit"), IsFalse("IsDead"));
        // With Run and Attack both set, this test fails and Attack's passes; when Attack clears,
        // Run resumes without being set again.
        c.AddAnyStateTransition("Run", IsTrue("Run"), IsFalse("SetFire"), IsFalse("Attack"), IsFalse("hit"), IsFalse("IsDead"));
        // Standing has no flag of its own, so it must rule out all six others; a new flag-driven
        // state needs its flag added here too.
        c.AddAnyStateTransition("Idle", IsFalse("Run"), IsFalse("SetFire"), IsFalse("Attack"), IsFalse("hit"), IsFalse("IsDead"), IsFalse("TookDMG"));
        return c;
    }

    private static AnimatorController CannonStates()
    {
        var c = TemplateKit.Controller("Cannon", Sheet, ("Idle", "cannon_idle"), ("Shoot", "cannon_shoot"));
        // Both ways follow the flag and not the clip's end, so the cannon stays in Shoot until its
        // script clears the flag.
        c.AddTransition("Idle", "Shoot", IsTrue("Shoot"));
        c.AddTransition("Shoot", "Idle", IsFalse("Shoot"));
        return c;
    }

    private static AnimatorController BombStates()
    {
        var c = TemplateKit.Controller("Bomb", Sheet, ("Idle", "bomb_idle"), ("Lit", "bomb_lit"), ("Exploded", "bomb_blast"));
        c.AddAnyStateTransition("Exploded", IsTrue("Exploded"));
        // Lit has no way back to Idle, so a lit bomb leaves that state only by exploding. IsOn
        // must be cleared along with Exploded, or the bomb passes through Idle and lights again.
        c.AddTransition("Idle", "Lit", IsTrue("IsOn"));
        c.AddTransition("Exploded", "Idle", IsFalse("Exploded"));
        return c;
    }
}
