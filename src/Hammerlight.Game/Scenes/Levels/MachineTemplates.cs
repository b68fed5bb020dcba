/*
 * Builds the moving and switchable parts of a level from their map objects. Each LevelClass names
 * the properties that LevelValidator checks, and its Create turns one LevelObject into a scene
 * object with colliders, pictures and a script. The pressure plate and the reset button also have
 * a Link, which connects them to the fire or lock they name. FloorOf places the parts that stand
 * on the ground, and Mover and SpeedCheck hold the travel settings and their limit.
 */
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The machine halls' moving parts: platforms, fold-out ledges, pressure plates with their fires, reset buttons and gates.</summary>
public static class MachineTemplates
{
    public const string Sheet = "hazards";

    /// <summary>The solid top of a pressure plate: as tall as the cap's travel, so its top follows the picture.</summary>
    public static readonly Vector2 PlateTopSize = new(1f, 0.9f);

    /// <summary>
    /// The solid box of a fold-out ledge as it is built, folded: three units wide, thin, and
    /// centred on the ledge's origin.
    /// </summary>
    public static readonly Vector2 FoldedOffset = Vector2.Zero;
    public static readonly Vector2 FoldedSize = new(3f, 0.2704625f);

    /// <summary>
    /// SpeedCheck takes the absolute speed times the fixed step, so a negative speed has the same
    /// limit as a positive one. A missing speed reads as 0 and passes there; the Required flag is
    /// what reports it.
    /// </summary>
    public static readonly LevelClass Platform = new()
    {
        Name = "platform",
        Properties = new[]
        {
            new PropertySpec("speed", PropertyKind.Float, true),
            new PropertySpec("moveAxis", PropertyKind.String, true),
            new PropertySpec("startingDirectionY", PropertyKind.Int, false),
            new PropertySpec("maxDistance", PropertyKind.Int, false),
        },
        Check = (o, _) => SpeedCheck(o),
        Create = (o, b) =>
        {
            // Only the width is used below: the solid box is 0.5 tall whatever height the level
            // gives. A point, or an object with one side zero, counts as 3 by 1.
            var size = o.SizeOr(new Vector2(3f, 1f));
            var p = b.Create(o, "Platform", "Platform");
            p.Layer = Layers.Ground;
            var body = p.AddComponent<PhysicsBody>();
            // Kinematic, so gravity and things landing on it do not move the platform; its travel
            // comes from the settings Mover copies in.
            body.Type = BodyType.Kinematic;
            TemplateKit.Box(p, new Vector2(size.X, 0.5f));
            // The crush area hangs under the platform: what it comes down on is squashed.
            var crush = TemplateKit.Trigger(p, new Vector2(size.X - 0.3f, 0.25f));
            // With a height of 0.25 the area spans 0.525 to 0.275 below the origin. It is also
            // 0.15 narrower than the platform at each end, so a 3-wide platform crushes over 2.7
            // units and not at its very edges.
            crush.Offset = new Vector2(0f, -0.4f);
            TemplateKit.Sprite(p, Sheet, "platform", new Vector2(3f, 1f), "Props").Offset = new Vector2(0f, -0.25f);
            Mover(p, o);
            return p;
        },
    };

    public static readonly LevelClass FoldOut = new()
    {
        Name = "foldout",
        Create = (o, b) =>
        {
            var f = b.Create(o, "FoldOut", "Platform");
            f.Layer = Layers.Ground;
            TemplateKit.StaticBody(f);
            var solid = f.AddComponent<BoxCollider>();
            solid.Offset = FoldedOffset;
            solid.Size = FoldedSize;
            // A rock thrown at the folded ledge trips it: the area reaches a little above and below.
            TemplateKit.Trigger(f, o.SizeOr(new Vector2(3f, 1.5f)));
            var s = f.AddComponent<PlatformOpenCloseScript>();
            // The ledge carries two colliders, this solid box and the larger trigger, so the
            // script is handed the solid one explicitly.
            s.myCollider = solid;
            TemplateKit.Sprite(f, "foldout", "foldout_closed", new Vector2(10.5f, 1f), "Props");
            s.animator = TemplateKit.TwoStates(f, "FoldOut", "foldout_closed", "foldout_open", "Open");
            s.source = TemplateKit.Source(f);
            s.clip = b.Clips.Get("platformUnfold");
            return f;
        },
    };

    public static readonly LevelClass PressurePlate = new()
    {
        Name = "pressureplate",
        Properties = new[] { new PropertySpec("fire", PropertyKind.Object, true, "fire") },
        Create = (o, b) =>
        {
            var p = b.Create(o, "PressurePlate");
            p.Layer = Layers.Ground;
            // Moves the origin from the middle of the rectangle to its lower edge, so the collider
            // offsets below are heights above the floor. The area for thrown rocks, 0.5 tall at
            // 1.2, therefore covers 0.95 to 1.45 above it.
            p.Transform.Position = FloorOf(o);
            TemplateKit.StaticBody(p);
            var s = p.AddComponent<PressurePlateScript>();
            s.plateCollider = p.AddComponent<BoxCollider>();
            s.plateCollider.Size = PlateTopSize;
            s.ChangeOffset(0.55f);
            s.helpingCollider = p.AddComponent<BoxCollider>();
            s.helpingCollider.Offset = PressurePlateScript.HelpUpOffset;
            s.helpingCollider.Size = PressurePlateScript.HelpUpSize;
            // Thrown rocks bounce off the solid top, so an area just above it is what feels them.
            TemplateKit.Trigger(p, new Vector2(1f, 0.5f)).Offset = new Vector2(0f, 1.2f);
            TemplateKit.Sprite(p, Sheet, "plate_0", Vector2.One, "Props");
            s.animator = PlateAnimator(p);
            s.audioSource = TemplateKit.Source(p);
            s.clip = b.Clips.Get("pressurePlate");
            return p;
        },
        Link = (o, b) =>
        {
            // Done in Link because the fire may stand after the plate in the file and so not exist
            // yet when the plate is created. The validator has already required the reference to
            // name an object of class "fire". If no plate script is found, nothing is linked.
            var s = b.Made(o)?.GetComponent<PressurePlateScript>();
            if (s != null) s.isLinkedToFire = b.Referenced(o, "fire");
        },
    };

    /// <summary>A fire in a brazier; its origin stands 0.7 above the floor so its flames reach a jumping player.</summary>
    public static readonly LevelClass Fire = new()
    {
        Name = "fire",
        Create = (o, b) =>
        {
            var f = b.Create(o, "Fire");
            // For a rectangle 2 high centred at y = 5 the floor is at 4 and the origin at 4.7. The
            // children are placed from that origin: the flames at 4.4 and the light at 5.1.
            f.Transform.Position = FloorOf(o) + new Vector3(0f, 0.7f, 0f);
            var s = f.AddComponent<FireScript>();
            s.fireCollider = TemplateKit.Trigger(f, FireScript.BurningSize);
            s.fireCollider.Offset = FireScript.BurningOffset;
            TemplateKit.Sprite(f, Sheet, "brazier", new Vector2(1f, 2f), "Props");
            var flames = f.CreateChild("Flames", new Vector3(0f, -0.3f, 0f));
            s.particles = flames.AddComponent<ParticleEffect>();
            s.particles.Rate = 45f;
            s.particles.Lifetime = 0.6f;
            s.particles.Speed = 2.4f;
            s.particles.Spread = 25f;
            s.particles.Gravity = new Vector2(0f, 1.5f);
            s.particles.Size = 2f / 16f;
            s.particles.Color = new Vector4(0.949f, 0.541f, 0.235f, 1f);
            var glow = f.CreateChild("FireLight", new Vector3(0f, 0.4f, 0f));
            s.light = glow.AddComponent<Light2D>();
            s.light.OuterRadius = 3f;
            s.light.Color = new Vector3(1f, 0.55f, 0.25f);
            return f;
        },
    };

    public static readonly LevelClass ResetButton = new()
    {
        Name = "resetbutton",
        Properties = new[] { new PropertySpec("lockcombination", PropertyKind.Object, true, "lockcombination") },
        Create = (o, b) =>
        {
            var r = b.Create(o, "ResetButton");
            r.Layer = Layers.Ground;
            r.Transform.Position = FloorOf(o);
            TemplateKit.StaticBody(r);
            var s = r.AddComponent<ResetButtonScript>();
            // Neither collider gets a size or offset here. ResetLock is called once both fields
            // are set, so keep it after these two assignments.
            s.ownCollider = r.AddComponent<BoxCollider>();
            s.colliderHelp = r.AddComponent<BoxCollider>();
            s.ResetLock();
            TemplateKit.Sprite(r, Sheet, "button_up", Vector2.One, "Props").Offset = Vector2.Zero;
            // "Up" starts true to agree with the button_up picture set just before.
            s.animator = TemplateKit.TwoStates(r, "ResetButton", "button_down", "button_up", "Up", startTrue: true);
            return r;
        },
        Link = (o, b) =>
        {
            // Waits for Link for the same reason as the plate: the lock may be created after the
            // button. What is stored is the lock's script, not its scene object.
            var s = b.Made(o)?.GetComponent<ResetButtonScript>();
            if (s != null) s.lockC = b.Referenced<Level.LockCombinationScript>(o, "lockcombination");
        },
    };

    /// <summary>Iron bars that something in the level takes away (the diamond light).</summary>
    public static readonly LevelClass Gate = new()
    {
        Name = "gate",
        Create = (o, b) =>
        {
            var g = b.Create(o, "Gate", "SideWalls");
            g.Layer = Layers.Ground;
            TemplateKit.StaticBody(g);
            // The solid box follows the rectangle drawn in the level; a point gives a gate 1 wide
            // and 3 high.
            TemplateKit.Box(g, o.SizeOr(new Vector2(1f, 3f)));
            TemplateKit.Sprite(g, Sheet, "gate", new Vector2(1f, 3f), "Props");
            return g;
        },
    };

    /// <summary>A platform's travel as the level sets it (also used by saws that move).</summary>
    public static PlatformScript Mover(GameObject o, LevelObject lo)
    {
        // Copies the settings without checking them, so a class that uses this should declare the
        // properties and run SpeedCheck itself. Left unset, they give speed 0, axis "x", starting
        // direction 1 and distance 0.
        var m = o.AddComponent<PlatformScript>();
        m.speed = lo.Float("speed");
        m.moveAxis = lo.String("moveAxis", "x");
        m.startingDirectionY = lo.Int("startingDirectionY", 1);
        m.maxDistance = lo.Int("maxDistance");
        return m;
    }

    /// <summary>A platform turns only when it lands in its bound's unit, so one step must stay under a unit.</summary>
    public static string? SpeedCheck(LevelObject o) =>
        MathF.Abs(o.Float("speed")) * GameTime.FixedStep >= 1f ? "property 'speed' is too fast to turn at its bounds (at most 49 units a second)" : null;

    /// <summary>
    /// The middle of the object's lower edge. A rectangle 2 high centred at y = 5 gives 4; a point
    /// at y = 5 is treated as one unit high and gives 4.5.
    /// </summary>
    private static Vector3 FloorOf(LevelObject o) => new(o.Center.X, o.Center.Y - o.SizeOr(Vector2.One).Y / 2f, 0f);

    /// <summary>
    /// Builds one state per plate picture, 0 to 4. Setting "StateNum" to a number leads to that
    /// picture from any state, so the plate can jump over stages in either direction.
    /// </summary>
    private static Animator PlateAnimator(GameObject o)
    {
        var c = new AnimatorController("PressurePlate");
        for (var i = 0; i <= 4; i++)
        {
            var state = c.SheetState(Sheet, "plate_" + i, "plate_" + i);
            // The arms are tried in order: pictures 0 and 1 get the middle hook, 2 and 3 the
            // semi-down hook and 4 the down hook. A hook belongs to its state, so changing a
            // picture's number also changes which hook runs.
            state.EnterHooks.Add(i switch
            {
                <= 1 => MiddleBehavior.OnStateEnter,
                <= 3 => SemiDownBehaviour.OnStateEnter,
                _ => DownBehaviour.OnStateEnter,
            });
            c.AddAnyStateTransition("plate_" + i, AnimatorController.Equal("StateNum", i));
        }
        return TemplateKit.Animate(o, c);
    }
}
