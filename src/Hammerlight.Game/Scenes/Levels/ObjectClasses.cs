/*
 * Builds the level's breakable, falling, rolling and pushable objects from their map objects. Each
 * LevelClass has a Create that adds the body, colliders and picture and then fills in the script
 * that drives the object during play. None of them has a Link, since they refer to no other level
 * object. The animation controllers held in static fields are shared by the objects of a class,
 * while each object's Animator holds its own parameter values.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using static Hammerlight.Platform.Animation.AnimatorController;

namespace Hammerlight.Game.Scenes.Levels;

/// <summary>Crates, dash crates, breakable blocks, falling steps, rolling rocks and push rocks.</summary>
public static class ObjectClasses
{
    /// <summary>
    /// Four pictures, dashcrate_0 to dashcrate_3, chosen by the integer "break"; the value 2, for
    /// instance, leads to dashcrate_2.
    /// </summary>
    private static readonly AnimatorController DashCrateStages = Stages("DashCrate", "dashcrate_", s => Equal("break", s), 3);
    private static readonly AnimatorController BlockStages = BuildBlockStages();
    private static readonly AnimatorController Rolling = TemplateKit.Clip("RollingRock", ObjectTemplates.Sheet, "rock");

    /// <summary>
    /// Solid size of the push rock, slightly smaller than its 1.5-unit picture: 0.05 on each side.
    /// </summary>
    public static readonly Vector2 PushRockSize = new(1.4f, 1.4f);

    /// <summary>How far beyond the push rock's sides the player leans into it.</summary>
    public const float PushReach = 0.3f;

    /// <summary>
    /// Four times the mass given to a rolling rock.
    /// </summary>
    public const float PushRockMass = 4f;

    /// <summary>
    /// A crate is one unit square whatever size the level object has; only DashCrate shares that
    /// rule here, while blocks and steps take their size from the level.
    /// </summary>
    public static readonly LevelClass Crate = new()
    {
        Name = "crate",
        Create = (o, b) =>
        {
            var c = b.Create(o, "Crate", "Crate");
            c.Layer = Layers.AttackableOBJ;
            TemplateKit.StaticBody(c);
            var box = c.AddComponent<BoxCollider>();
            box.Size = Vector2.One;
            TemplateKit.Sprite(c, ObjectTemplates.Sheet, "crate", Vector2.One, "Props");
            var s = c.AddComponent<CrateScript>();
            s.myCollider = box;
            s.bCrate1 = ObjectTemplates.CratePiece1;
            s.bCrate2 = ObjectTemplates.CratePiece2;
            s.bCrate3 = ObjectTemplates.CratePiece3;
            s.bCrate4 = ObjectTemplates.CratePiece4;
            s.diamond = ObjectTemplates.CrateDiamond;
            s.breakSound = new[] { b.Clips.Get("crateBreak") };
            // Called after the pieces and the diamond are assigned, so that they are in place when
            // it runs; keep it behind those lines.
            s.ReserveLeftovers();
            return c;
        },
    };

    /// <summary>
    /// HitsToBreak is the exclusive upper limit, so a crate cannot be placed already broken. A
    /// missing crateBreak reads as 0, an untouched crate.
    /// </summary>
    public static readonly LevelClass DashCrate = new()
    {
        Name = "dashcrate",
        Properties = new[] { new PropertySpec("crateBreak", PropertyKind.Int, false) },
        Check = (o, _) => o.Int("crateBreak") is >= 0 and < DashCrateScript.HitsToBreak ? null
            : "property 'crateBreak' must be 0, 1 or 2 (the hits it has taken already), not " + o.Int("crateBreak"),
        Create = (o, b) =>
        {
            var c = b.Create(o, "DashCrate", "DashCrate");
            c.Layer = Layers.AttackableOBJ;
            TemplateKit.StaticBody(c);
            TemplateKit.Box(c, Vector2.One);
            TemplateKit.Sprite(c, ObjectTemplates.Sheet, "dashcrate_0", Vector2.One, "Props");
            var s = c.AddComponent<DashCrateScript>();
            s.crateBreak = o.Int("crateBreak");
            s.animator = c.AddComponent<Animator>();
            s.animator.Controller = DashCrateStages;
            // Passes the starting damage to the animator. The sprite begins as dashcrate_0, so a
            // crate placed with crateBreak 1 depends on this value to reach the dashcrate_1
            // picture.
            s.animator.SetInteger("break", s.crateBreak);
            var burst = c.CreateChild("Particles");
            var fx = burst.AddComponent<ParticleEffect>();
            fx.Burst = 14;
            fx.Loop = false;
            fx.Lifetime = 0.6f;
            fx.Speed = 3f;
            fx.Gravity = new Vector2(0f, -9f);
            fx.Size = 2f / 16f;
            fx.Color = new Vector4(0.541f, 0.353f, 0.235f, 1f);
            // The script gets the child object, not the effect on it. The child is switched off
            // next, so the single burst of 14 does not go off when the level starts; activating
            // the child is what releases it.
            s.particles = burst;
            burst.SetActive(false);
            return c;
        },
    };

    public static readonly LevelClass BreakableBlock = new()
    {
        Name = "breakableblock",
        Create = (o, b) =>
        {
            // Used for both the solid box and the picture, so the two agree at any size drawn in
            // the level; a point gives 1 by 2.
            var size = o.SizeOr(new Vector2(1f, 2f));
            // A piece of wall: shots that strike it end there instead of bouncing back at the player.
            var c = b.Create(o, "BreakableBlock", "SideWalls");
            TemplateKit.StaticBody(c);
            TemplateKit.Box(c, size);
            TemplateKit.Sprite(c, ObjectTemplates.Sheet, "block_0", size, "Props");
            TemplateKit.Animate(c, BlockStages);
            c.AddComponent<BreakableBlockScript>();
            return c;
        },
    };

    /// <summary>A stone step (2 x 0.5) or small platform (1 x 0.5); a trap falls after the player steps on it.</summary>
    public static readonly LevelClass Steps = new()
    {
        Name = "steps",
        Properties = new[] { new PropertySpec("isTrap", PropertyKind.Bool, false), new PropertySpec("isPlatform", PropertyKind.Bool, false) },
        Create = (o, b) =>
        {
            // Picks the default width, the object's name and the picture. A size drawn in the
            // level still wins, so a platform drawn 3 by 0.5 is 3 wide.
            var platform = o.Bool("isPlatform");
            var size = o.SizeOr(platform ? new Vector2(1f, 0.5f) : new Vector2(2f, 0.5f));
            var c = b.Create(o, platform ? "Platform" : "Steps", "Steps");
            c.Layer = Layers.Ground;
            var body = c.AddComponent<PhysicsBody>();
            body.Type = BodyType.Static;
            // Mass and gravity have no effect while the body is static. They are set now so that
            // the values are ready if the body is made dynamic and falls.
            body.Mass = 5f;
            body.GravityScale = 2f;
            TemplateKit.Box(c, size);
            TemplateKit.Sprite(c, ObjectTemplates.Sheet, platform ? "platform" : "steps", size, "Props");

            // The area the player's feet are in while he stands on the step.
            var area = c.CreateChild("StepArea", new Vector3(0f, size.Y / 2f + 0.25f, 0f));
            area.Tag = "Steps";
            // The area starts at the step's top and reaches 0.5 above it: for a step 0.5 high,
            // from 0.25 to 0.75 above the origin. It stops 0.05 short of each end, so feet just
            // beside the step are not counted.
            TemplateKit.Trigger(area, new Vector2(size.X - 0.1f, 0.5f));

            var glow = c.CreateChild("Light", new Vector3(0f, -size.Y / 2f, 0f));
            var light = glow.AddComponent<Light2D>();
            light.OuterRadius = 1.5f;
            light.Intensity = 0.6f;

            var s = c.AddComponent<StepsScript>();
            s.isTrap = o.Bool("isTrap");
            s.isPlatform = platform;
            s.light = glow;
            // Three separate sources let these sounds overlap; on a single source, starting one
            // could disturb another.
            s.trap1Source = TemplateKit.Source(c);
            s.trap2Source = TemplateKit.Source(c);
            s.fallingSource = TemplateKit.Source(c);
            s.stones = b.Clips.Get("stepsStones");
            s.earthQuake = b.Clips.Get("stepsQuake");
            s.falling = b.Clips.Get("stepsFalling");
            s.fell = b.Clips.Get("stepsFell");
            return c;
        },
    };

    public static readonly LevelClass RollingRock = new()
    {
        Name = "rollingrock",
        Properties = new[] { new PropertySpec("rotation", PropertyKind.Float, false) },
        Create = (o, b) =>
        {
            var c = b.Create(o, "RollingRock", "Rock");
            var body = c.AddComponent<PhysicsBody>();
            body.Mass = 1f;
            body.GravityScale = 2f;
            // The body itself never turns; the "rock" clip supplies the picture. The collider has
            // no friction either, so contact with the ground does not brake it.
            body.FreezeRotation = true;
            var shape = c.AddComponent<CircleCollider>();
            shape.Radius = 0.45f;
            shape.Friction = 0f;
            TemplateKit.Sprite(c, ObjectTemplates.Sheet, "rock", Vector2.One, "Props");
            TemplateKit.Animate(c, Rolling);
            var s = c.AddComponent<RockScript>();
            s.rotation = o.Float("rotation");
            s.rockParticles = ObjectTemplates.RockShards;
            s.breakingClip = b.Clips.Get("rockBreak");
            // Needs to stay below the assignment of rockParticles, so that the shards are known
            // when it runs.
            s.ReserveBurst();
            return c;
        },
    };

    public static readonly LevelClass PushRock = new()
    {
        Name = "pushrock",
        Create = (o, b) =>
        {
            var c = b.Create(o, "PushRock", "PushRock");
            var body = c.AddComponent<PhysicsBody>();
            body.Mass = PushRockMass;
            body.GravityScale = 3f;
            // Keeps the box upright, so a push at its edge slides it instead of tipping it over.
            body.FreezeRotation = true;
            var box = c.AddComponent<BoxCollider>();
            box.Size = PushRockSize;
            box.Friction = 1f;
            TemplateKit.Sprite(c, ObjectTemplates.Sheet, "pushrock", new Vector2(1.5f, 1.5f), "Props");
            var area = c.CreateChild("PushArea");
            area.Tag = "PushRock";
            // Comes to 2 wide and 1.2 high around a 1.4 square. It sticks out 0.3 at each side,
            // where the player pushes, and ends 0.1 short of the top and bottom, so standing on
            // the rock does not by itself reach it.
            TemplateKit.Trigger(area, new Vector2(PushRockSize.X + 2f * PushReach, PushRockSize.Y - 0.2f));
            var s = c.AddComponent<PushRockScript>();
            s.animator = TemplateKit.TwoStates(c, "PushRock", "pushrock", "pushrock_blink", "blink");
            return c;
        },
    };

    /// <summary>
    /// Makes the states 0 to last first, then a transition from any state to each of 1 to last.
    /// There is none to state 0, so an object that has left its first picture does not return to
    /// it.
    /// </summary>
    private static AnimatorController Stages(string name, string prefix, Func<int, AnimatorCondition> stage, int last)
    {
        var c = new AnimatorController(name);
        for (var i = 0; i <= last; i++) c.SheetState(ObjectTemplates.Sheet, prefix + i, prefix + i);
        for (var i = 1; i <= last; i++) c.AddAnyStateTransition(prefix + i, stage(i));
        return c;
    }

    /// <summary>
    /// Unlike Stages, each transition leaves from one particular state, so the cracks appear in
    /// order. Setting "broken" while block_0 shows changes nothing until "crack1" and "crack2" have
    /// also been set.
    /// </summary>
    private static AnimatorController BuildBlockStages()
    {
        var c = new AnimatorController("BreakableBlock");
        for (var i = 0; i <= 3; i++) c.SheetState(ObjectTemplates.Sheet, "block_" + i, "block_" + i);
        c.AddTransition("block_0", "block_1", IsTrue("crack1"));
        c.AddTransition("block_1", "block_2", IsTrue("crack2"));
        c.AddTransition("block_2", "block_3", IsTrue("broken"));
        return c;
    }

}
