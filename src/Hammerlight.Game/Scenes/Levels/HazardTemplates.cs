/*
 * Builds the turtle, spike head, saws and diamond light from level objects. Each Create makes the
 * scene object and adds its body, colliders, picture and script as needed; both saws share MakeSaw
 * and differ in radius, picture and the big saw's extra script. Only the diamond light has a Link,
 * because it refers to other level objects, which must be made before it can hide or collect them.
 */
using System.Numerics;
using Hammerlight.Game.Enemies;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;
namespace Hammerlight.Game.Scenes.Levels;

/// <summary>The turtle, spike heads, saws and the diamond light, as level objects.</summary>
public static class HazardTemplates
{
    /// <summary>
    /// Bounds both the declared properties and the loop in Link, so the two stay in step when it
    /// changes; MaxObstacles works the same way.
    /// </summary>
    public const int MaxCandles = 8;
    public const int MaxObstacles = 4;

    public static readonly LevelClass Turtle = new()
    {
        Name = "turtle",
        Create = (o, b) =>
        {
            var t = b.Create(o, "Turtle");
            t.Layer = Layers.Ground;
            TemplateKit.StaticBody(t);
            // This solid box is the part that blocks; it spans from 0.475 below the centre to
            // 0.375 above. The trigger added next is far larger, reaching 3 units to each side.
            var shell = t.AddComponent<BoxCollider>();
            shell.Size = new Vector2(1.9f, 0.85f);
            shell.Offset = new Vector2(0f, -0.05f);
            // It sees the player coming a few units off and puts its spikes out.
            TemplateKit.Trigger(t, new Vector2(6f, 3f)).Offset = new Vector2(0f, 1f);
            TemplateKit.Sprite(t, MachineTemplates.Sheet, "turtle_idle", new Vector2(2f, 1f), "Props");
            var s = t.AddComponent<TurtleScipt>();
            s.animator = TemplateKit.TwoStates(t, "Turtle", "turtle_idle", "turtle_spikes", "openSpikes");
            return t;
        },
    };

    public static readonly LevelClass SpikeHead = new()
    {
        Name = "spikehead",
        Create = (o, b) =>
        {
            var h = b.Create(o, "SpikeHead");
            h.Layer = Layers.Ground;
            TemplateKit.StaticBody(h);
            // The box is 0.15 smaller than the picture on each side, so the picture's rim does not
            // collide.
            TemplateKit.Box(h, new Vector2(2.2f, 2.2f));
            TemplateKit.Sprite(h, MachineTemplates.Sheet, "spikehead", new Vector2(2.5f, 2.5f), "Props");
            h.AddComponent<SpikeHeadScript>().animator = TemplateKit.TwoStates(h, "SpikeHead", "spikehead", "spikehead_blink", "blink");
            return h;
        },
    };

    /// <summary>A saw blade; with a speed it travels like a platform, turning at its bounds.</summary>
    public static readonly LevelClass Saw = new()
    {
        Name = "saw",
        Properties = SawProperties,
        Check = (o, _) => MachineTemplates.SpeedCheck(o),
        Create = (o, b) => MakeSaw(o, b, "Saw", "saw", 0.45f),
    };

    public static readonly LevelClass BigSaw = new()
    {
        Name = "bigsaw",
        Properties = SawProperties,
        Check = (o, _) => MachineTemplates.SpeedCheck(o),
        Create = (o, b) =>
        {
            var s = MakeSaw(o, b, "BigSaw", "bigsaw", 1.25f);
            var big = s.AddComponent<BigSawScript>();
            // At most one of the two flags is set; a "moveAxis" other than "x" or "y" leaves both
            // false.
            big.moveBackAndForth = o.String("moveAxis") == "x";
            big.moveUpDown = o.String("moveAxis") == "y";
            return s;
        },
    };

    /// <summary>
    /// All references are optional. A candle must point at a "candle" object, while an obstacle may
    /// be of any class.
    /// </summary>
    public static readonly LevelClass DiamondLight = new()
    {
        Name = "diamondlight",
        Properties = Enumerable.Range(1, MaxCandles).Select(i => new PropertySpec("candle" + i, PropertyKind.Object, false, "candle"))
            .Concat(Enumerable.Range(1, MaxObstacles).Select(i => new PropertySpec("obstacle" + i, PropertyKind.Object, false)))
            .ToArray(),
        Create = (o, b) =>
        {
            var d = b.Create(o, "DiamondLight");
            TemplateKit.Trigger(d, o.SizeOr(new Vector2(1f, 1f)));
            TemplateKit.Sprite(d, MachineTemplates.Sheet, "diamondlight", Vector2.One, "Props");
            var s = d.AddComponent<DiamondLightScript>();
            s.fotaki = d.CreateChild("DiamondGlow", Vector3.Zero).AddComponent<Light2D>();
            s.fotaki.Color = new Vector3(0.6f, 0.8f, 1f);
            // With a radius of zero the glow lights nothing when the level starts.
            s.fotaki.OuterRadius = 0f;
            s.source = TemplateKit.Source(d);
            s.start = b.Clips.Get("diamondLightStart");
            s.boom = b.Clips.Get("diamondLightBoom");
            return d;
        },
        Link = (o, b) =>
        {
            var s = b.Made(o)?.GetComponent<DiamondLightScript>();
            if (s == null) return;
            for (var i = 1; i <= MaxCandles; i++)
            {
                // Its candles wait unlit until the diamond is touched.
                if (b.Referenced(o, "candle" + i) is not { } c) continue;
                // Unset numbers are skipped rather than ending the loop, so candle1 and candle3
                // alone give two candles.
                c.SetActive(false);
                s.candles.Add(c);
            }
            // OfType drops the nulls of unset references, so the array holds only real objects:
            // obstacle1 and obstacle4 give a length of 2. Unlike the candles, they are left active
            // here.
            s.obstacleToDisable = Enumerable.Range(1, MaxObstacles).Select(i => b.Referenced(o, "obstacle" + i)).OfType<GameObject>().ToArray();
        },
    };

    /// <summary>
    /// Must stay a computed property. Static fields are initialised in the order they are written,
    /// so a field down here would still be null when Saw and BigSaw read it.
    /// </summary>
    private static PropertySpec[] SawProperties => new[]
    {
        new PropertySpec("speed", PropertyKind.Float, false),
        new PropertySpec("moveAxis", PropertyKind.String, false),
        new PropertySpec("startingDirectionY", PropertyKind.Int, false),
        new PropertySpec("maxDistance", PropertyKind.Int, false),
    };

    /// <summary>
    /// The radius sets the collider and the picture, which is the diameter plus half a unit: 0.45
    /// gives 1.4 and 1.25 gives 3.
    /// </summary>
    private static GameObject MakeSaw(LevelObject o, LevelBuild b, string fallbackName, string animation, float radius)
    {
        var s = b.Create(o, fallbackName);
        var body = s.AddComponent<PhysicsBody>();
        // Kinematic, so gravity and collisions do not push the blade; it moves only when something
        // drives it.
        body.Type = BodyType.Kinematic;
        s.AddComponent<CircleCollider>().Radius = radius;
        TemplateKit.Sprite(s, MachineTemplates.Sheet, animation, new Vector2(radius * 2f + 0.5f, radius * 2f + 0.5f), "Props");
        s.AddComponent<SawScript>();
        // A speed of zero adds no mover, and the saw stays where it was placed.
        if (o.Float("speed") != 0f) MachineTemplates.Mover(s, o);
        return s;
    }
}
