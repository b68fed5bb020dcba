using System.Globalization;
using System.Numerics;
using Hammerlight.Game;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Bench;

/// <summary>
/// How the engine's step grows with the number of things in a scene: boxes on a floor kept
/// awake, the same boxes asleep, and pigs on a floor with the player, each at 100 to 6400,
/// against the same boxes stepped by the physics library alone.
/// </summary>
public static class ScaleBench
{
    private static readonly int[] Sizes = { 100, 400, 1600, 6400 };
    private const float Spacing = 1.2f;
    private const float BoxSize = 0.9f;

    private readonly record struct Row(string Case, int N, double EngineUs, double? LibraryUs);

    /// <summary>Every case at every size, or with <paramref name="onlyCase"/> / <paramref name="onlyN"/> just those (for profiling one).</summary>
    public static int Run(bool json, string? onlyCase = null, int? onlyN = null)
    {
        var rows = new List<Row>();
        var sizes = onlyN is { } one ? new[] { one } : Sizes;
        foreach (var (name, awake) in new[] { ("crates-awake", true), ("crates-asleep", false) })
        {
            if (onlyCase != null && onlyCase != name) continue;
            foreach (var n in sizes)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var (engine, library) = Steady.MedianMicroseconds(EngineCrates(n, awake), LibraryCrates(n, awake));
                rows.Add(Report(json, new Row(name, n, engine, library)));
            }
        }
        if (onlyCase is null or "pigs")
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            // All sizes side by side: the goal compares the cost per pig between them. Each is
            // timed over the same stretch of play from a fresh start, as the pigs' cost per step
            // changes while they spread out: a longer stretch for the smaller crowds would
            // compare later play with earlier.
            var us = Steady.MedianMicroseconds(
                sizes.Select(n => (Func<Action>)(() => EnginePigs(n))).ToArray(),
                sizes.Select(_ => PigStepsPerBatch).ToArray(), PigBatches);
            for (var i = 0; i < sizes.Length; i++) rows.Add(Report(json, new Row("pigs", sizes[i], us[i], null)));
        }
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
        if (!json && onlyCase == null && onlyN == null) Summary(rows);
        return 0;
    }

    private static Row Report(bool json, Row r)
    {
        var inv = CultureInfo.InvariantCulture;
        if (json)
        {
            var lib = r.LibraryUs is { } l ? l.ToString("F2", inv) : "null";
            Console.WriteLine(string.Create(inv, $"{{\"case\": \"{r.Case}\", \"n\": {r.N}, \"engineUs\": {r.EngineUs:F2}, \"libraryUs\": {lib}}}"));
        }
        else
        {
            var lib = r.LibraryUs is { } l ? string.Create(inv, $"{l,10:F2}  {r.EngineUs / l,6:F2}x") : "         -        -";
            Console.WriteLine(string.Create(inv, $"{r.Case,-14} {r.N,5}  engine {r.EngineUs,9:F2} us/step  library alone{lib}  {r.EngineUs / r.N,6:F3} us per body"));
        }
        return r;
    }

    private static void Summary(List<Row> rows)
    {
        double Engine(string c, int n) => rows.First(r => r.Case == c && r.N == n).EngineUs;
        var awakeWorst = rows.Where(r => r.Case == "crates-awake").Max(r => r.EngineUs / r.LibraryUs!.Value);
        Console.WriteLine($"all-awake boxes, worst engine / library alone: {awakeWorst:F2}x (goal <= 1.5x)");
        var growths = Sizes.Skip(1).Select(n => Engine("crates-asleep", n) / Engine("crates-asleep", n / 4)).ToArray();
        Console.WriteLine($"sleeping boxes, worst growth per 4x bodies: {growths.Max():F2}x (goal <= 5x; each: {string.Join(", ", growths.Select(g => g.ToString("F2", CultureInfo.InvariantCulture) + "x"))})");
        var perPig = Engine("pigs", 1600) / 1600 / (Engine("pigs", 100) / 100);
        Console.WriteLine($"cost per pig at 1600 over the cost per pig at 100: {perPig:F2}x (goal <= 2x)");
    }

    // The pigs are timed over steps 100 to 300 after their start, in batches of ten.
    private const int PigStepsPerBatch = 10;
    private const int PigBatches = 20;

    private static float FloorWidth(int n) => (n / 2 + 20) * Spacing + 40;

    // Stacks of two, a little apart, so that awake boxes press on each other and on the floor.
    private static Vector2 BoxAt(int i) => new((i / 2) * Spacing, BoxSize / 2 + (i % 2) * (BoxSize + 0.05f) + 0.01f);

    /// <summary>Steps the world until every body has gone to sleep (or a long time has passed).</summary>
    private static void Settle(Func<bool> allAsleep, Action step)
    {
        for (var i = 0; i < 5000 && !allAsleep(); i++) step();
        if (!allAsleep()) Console.Error.WriteLine("scale: the boxes did not all fall asleep; measuring anyway");
    }

    private static Action EngineCrates(int n, bool awake)
    {
        nkast.Aether.Physics2D.Settings.AllowSleep = !awake;
        var bodies = new List<PhysicsBody>();
        var catalog = new SceneCatalog();
        catalog.Add("crates", s =>
        {
            SceneKit.AddGround(s, "tiles_hall", (-20, -2, (int)FloorWidth(n), 2));
            for (var i = 0; i < n; i++)
            {
                var box = s.CreateObject("Crate");
                var p = BoxAt(i);
                box.Transform.Position = new Vector3(p, 0);
                var body = box.AddComponent<PhysicsBody>();
                body.Mass = 1;
                body.FreezeRotation = true;
                box.AddComponent<BoxCollider>().Size = new Vector2(BoxSize, BoxSize);
                bodies.Add(body);
            }
        });
        var engine = new Engine(catalog, 1);
        GameSetup.Register(engine);
        engine.LoadSceneNow("crates");
        void Step() => engine.Frame(GameTime.FixedStep);
        if (!awake) Settle(() => bodies.TrueForAll(b => !b.IsAwake), Step);
        return Step;
    }

    private static Action LibraryCrates(int n, bool awake)
    {
        nkast.Aether.Physics2D.Settings.AllowSleep = !awake;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var world = new AetherWorld(new AVec(0, -9.81f));
        var floor = world.CreateBody(AVec.Zero, 0, AetherBodyType.Static);
        var width = (int)FloorWidth(n);
        floor.CreateRectangle(width, 2, 1, new AVec(-20 + width / 2f, -1)).Friction = 0.4f;
        var bodies = new List<AetherBody>();
        for (var i = 0; i < n; i++)
        {
            var p = BoxAt(i);
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, AetherBodyType.Dynamic);
            b.CreateRectangle(BoxSize, BoxSize, 1, AVec.Zero).Friction = 0.4f;
            b.FixedRotation = true;
            b.Mass = 1;
            bodies.Add(b);
        }
        void Step() => world.Step(GameTime.FixedStep);
        if (!awake) Settle(() => bodies.TrueForAll(b => !b.Awake), Step);
        return Step;
    }

    private static Action EnginePigs(int n)
    {
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
        var catalog = new SceneCatalog();
        catalog.Add("pigs", s =>
        {
            var width = (int)(n * 2.5f + 120);
            SceneKit.AddGround(s, "tiles_hall", (-70, -2, width, 2), (-71, -2, 1, 20), (-70 + width, -2, 1, 20));
            for (var i = 0; i < n; i++)
                PigTemplates.CreatePig(s, "Pig", new Vector3(i * 2.5f, 0, 0), i % 2 == 0 ? "left" : "right");
            // The player stands well off to the side, alive, so the pigs go about their own business.
            SceneKit.AddPlayerAndHud(s, new Vector3(-60, 1, 0));
        });
        var engine = new Engine(catalog, 1);
        GameSetup.Register(engine);
        engine.LoadSceneNow("pigs");
        return () => engine.Frame(GameTime.FixedStep);
    }
}
