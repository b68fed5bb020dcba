using System.Diagnostics;
using System.Numerics;
using Hammerlight.Game;
using Hammerlight.Game.Core;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Hammerlight.Bench;

/// <summary>
/// Engine benchmarks. With no arguments: a busy scene (the player walking, 200 pooled effects
/// cycling, 100 dynamic bodies on a tile floor) stepped by the engine, against the same bodies
/// and shapes stepped by the physics library alone. "scale [--json]" shows how the step grows
/// with the number of bodies, "level N" measures a level in play, and "frames" (under a
/// display) the window's start-up and whole frames. Run:
/// dotnet run -c Release --project bench/Hammerlight.Bench -- [scale|level N|frames]
/// </summary>
public static class Program
{
    private const int Warmup = 600;
    private const int Measured = 5000;
    private const int Crates = 100;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames") return Frames(args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600, args.Contains("--timer"));
        if (args.Length > 1 && args[0] == "level")
            return LevelBench.Run(args[1], args.Length > 3 && args[2] == "--batches" && int.TryParse(args[3], out var b) && b > 0 ? b : LevelBench.Batches);
        if (args.Length > 0 && args[0] == "scale") return Scale(args);
        var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : Measured;
        // Best of three runs each, so that a busy machine disturbs the ratios less.
        EngineRun best = default;
        var aetherSeconds = double.MaxValue;
        var aetherBytes = double.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var e = RunEngine(steps);
            if (run == 0 || e.Seconds < best.Seconds) best = e;
            var a = RunAetherAlone(steps);
            aetherSeconds = Math.Min(aetherSeconds, a.Seconds);
            aetherBytes = Math.Min(aetherBytes, a.BytesPerStep);
        }
        Console.WriteLine($"busy scene: {Crates} dynamic bodies on a tile floor, the player walking, {best.LiveEffects} pooled effects out at once");
        Console.WriteLine($"engine step:               {steps / best.Seconds,8:F0} steps/s  {best.Seconds * 1e6 / steps,7:F1} us/step");
        Console.WriteLine($"  of which the library:                        {best.LibrarySeconds * 1e6 / steps,7:F1} us/step");
        Console.WriteLine($"same world, library alone: {steps / aetherSeconds,8:F0} steps/s  {aetherSeconds * 1e6 / steps,7:F1} us/step");
        Console.WriteLine($"engine over the library's own step in the same run: {best.Seconds / best.LibrarySeconds:F2}x (goal <= 1.5x)");
        Console.WriteLine($"engine over the library stepping the same world alone: {best.Seconds / aetherSeconds:F2}x");
        Console.WriteLine($"allocated per step after warm-up: {best.BytesPerStep:F1} bytes (goal 0); the library alone allocates {aetherBytes:F1}");
        return 0;
    }

    /// <summary>scale [--json] [--case NAME] [--n N]</summary>
    private static int Scale(string[] args)
    {
        string? only = null;
        int? n = null;
        for (var i = 1; i < args.Length; i++)
        {
            if (args[i] == "--case" && i + 1 < args.Length) only = args[++i];
            else if (args[i] == "--n" && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0) { n = v; i++; }
            else if (args[i] != "--json")
            {
                Console.Error.WriteLine("scale: unknown argument " + args[i] + " (use: scale [--json] [--case crates-awake|crates-asleep|pigs] [--n N])");
                return 2;
            }
        }
        if (only is not (null or "crates-awake" or "crates-asleep" or "pigs"))
        {
            Console.Error.WriteLine("scale: no case named " + only + " (crates-awake, crates-asleep, pigs)");
            return 2;
        }
        return ScaleBench.Run(args.Contains("--json"), only, n);
    }

    /// <summary>
    /// Start-up to the first frame and frame times in the safe room at 1280x720, vsync off
    /// (with --timer, the run timer on the HUD).
    /// Needs a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hammerlight.Bench -- frames [N] [--timer]
    /// </summary>
    private static int Frames(int frames, bool timer)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("frames: needs a display (run under xvfb-run)");
            return 2;
        }
        // Settings of the bench's own, so the machine's window size does not change what is timed;
        // --timer puts the run timer on the HUD.
        var config = Directory.CreateTempSubdirectory("hammerlight-bench-").FullName;
        File.WriteAllText(Path.Combine(config, "settings.json"), timer ? "{ \"RunTimer\": true }" : "{ }");
        var m = Hammerlight.Desktop.DesktopCommands.MeasureFrames("0", frames, config);
        Directory.Delete(config, true);
        Console.WriteLine($"scene 0 at 1280x720{(timer ? " with the run timer" : "")}: process start to the first frame shown at full size {m.StartupMs:F0} ms; over {m.FrameMs.Count} frames (present to present) median {m.MedianMs:F2} ms, 99th percentile {m.Percentile99Ms:F2} ms (goal < 16.7 ms); {m.SteadyBytesPerFrame:F1} bytes allocated per frame in steady play (goal 0)");
        return 0;
    }

    private readonly record struct EngineRun(double Seconds, double LibrarySeconds, double BytesPerStep, int LiveEffects);

    /// <summary>Keeps about 200 effects out: ten taken each step, each handed back after 0.4 s.</summary>
    private sealed class EffectCycler : Behaviour
    {
        public Pooling? pool;
        public int Out;

        protected override void OnPhysicsStep()
        {
            for (var i = 0; i < 10; i++)
            {
                var fx = pool!.Spawn("BenchSpark", new Vector3(i, 2, 0), Quaternion.Identity);
                if (fx != null) pool.EnQ("BenchSpark", fx, 0.4f);
            }
            Out = 220 - pool!.Available("BenchSpark");
        }
    }

    private static readonly Template Spark = new("BenchSpark", o =>
    {
        var sprite = o.AddComponent<Hammerlight.Platform.Rendering.SpriteRenderer>();
        sprite.Sheet = "effects";
        sprite.Animation = "dust";
    });

    private static Vector3 CratePosition(int i) => new(-40 + (i % 25) * 1.5f, 1 + (i / 25) * 1.2f, 0);

    private static EngineRun RunEngine(int steps)
    {
        EffectCycler cycler = null!;
        var catalog = new SceneCatalog();
        catalog.Add("bench", s =>
        {
            SceneKit.AddGround(s, "tiles_hall", (-60, -2, 600, 2), (-61, -2, 1, 20));
            for (var i = 0; i < Crates; i++)
            {
                var box = s.CreateObject("Crate " + i);
                box.Tag = "Crate";
                box.Transform.Position = CratePosition(i);
                var body = box.AddComponent<PhysicsBody>();
                body.Mass = 1;
                body.FreezeRotation = true;
                box.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.9f);
            }
            SceneKit.AddPlayerAndHud(s, new Vector3(-50, 1, 0));
            var holder = s.CreateObject("Cycler");
            var pool = holder.AddComponent<Pooling>();
            pool.pools.Add(new Pooling.Pool { tag = "BenchSpark", template = Spark, size = 220 });
            cycler = holder.AddComponent<EffectCycler>();
            cycler.pool = pool;
        });
        var engine = new Engine(catalog, 1);
        GameSetup.Register(engine);
        engine.LoadSceneNow("bench");
        engine.Input.Press(PlayerAction.WalkRight);

        for (var i = 0; i < Warmup; i++) engine.Frame(GameTime.FixedStep);
        GC.Collect();
        var physics = engine.Scene!.Physics;
        physics.LibraryStepTicks = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) engine.Frame(GameTime.FixedStep);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new EngineRun(watch.Elapsed.TotalSeconds, physics.LibraryStepTicks / (double)Stopwatch.Frequency, bytes / (double)steps, cycler.Out);
    }

    /// <summary>The same floor, crates and player shape, masses, friction and gravity, with no engine around them.</summary>
    private static (double Seconds, double BytesPerStep) RunAetherAlone(int steps)
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var gravity = new AVec(0, -9.81f);
        var world = new AetherWorld(gravity);
        var floor = world.CreateBody(AVec.Zero, 0, AetherBodyType.Static);
        floor.CreateRectangle(600, 2, 1, new AVec(240, -1)).Friction = 0.4f;
        floor.CreateRectangle(1, 20, 1, new AVec(-60.5f, 8)).Friction = 0.4f;
        for (var i = 0; i < Crates; i++)
        {
            var p = CratePosition(i);
            var b = world.CreateBody(new AVec(p.X, p.Y), 0, AetherBodyType.Dynamic);
            b.CreateRectangle(0.9f, 0.9f, 1, AVec.Zero).Friction = 0.4f;
            b.FixedRotation = true;
            b.Mass = 1;
        }
        var player = world.CreateBody(new AVec(-50, 1), 0, AetherBodyType.Dynamic);
        var h = PlayerTemplate.HalfHeight;
        var shape = new Vertices
        {
            new(-0.3f, -h), new(0.3f, -h), new(0.36f, -h + 0.12f), new(0.36f, 0.6f),
            new(0.25f, h), new(-0.25f, h), new(-0.36f, 0.6f), new(-0.36f, -h + 0.12f),
        };
        player.CreatePolygon(shape, 1).Friction = 0f;
        player.FixedRotation = true;
        player.Mass = PlayerTemplate.Mass;
        player.IgnoreGravity = true;

        for (var i = 0; i < Warmup; i++) Step(world, player, gravity);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) Step(world, player, gravity);
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps);

        static void Step(AetherWorld w, AetherBody p, AVec g)
        {
            // The player walks by setting its position and falls with its own gravity scale, as in the game.
            p.Position = new AVec(p.Position.X + 3.75f * 0.02f, p.Position.Y);
            p.Awake = true;
            p.ApplyForce(g * (p.Mass * PlayerTemplate.GravityScale));
            w.Step(0.02f);
        }
    }
}
