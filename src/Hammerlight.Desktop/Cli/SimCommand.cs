using System.CommandLine;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Hammerlight.Game;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Desktop.Cli;

/// <summary>
/// <c>hammerlight sim --scene NAME --steps N [--input FILE | --random-input SEED] [--seed N] [--save-dir DIR]</c>:
/// runs a scene without a window on the game's own engine (fixed 0.02 s step, 60 frames per
/// simulated second), optionally driven by a replay or by a careless random player, and prints
/// the end state as one JSON object. Without --save-dir it plays in a temporary folder that it
/// removes afterwards.
/// </summary>
public static class SimCommand
{
    /// <summary>About 231 days of play: far past any soak, and the frame budget below cannot overflow.</summary>
    public const long MaxSteps = 1_000_000_000;

    private const float FrameDelta = 1f / 60f;

    /// <summary>What a sim run is asked to do, read from its command line.</summary>
    public sealed record Options(string Scene, long Steps, string? Input, ulong? RandomInput, ulong? Seed, string? SaveDir);

    public static Command Definition(TextWriter stdout, TextWriter stderr)
    {
        var scene = new Option<string>("--scene") { Description = "The scene to run: \"0\" (the safe room), a level number, \"MainMenu\" and so on", Required = true };
        var steps = CommandLineNumbers.Whole<long>("--steps", 0, MaxSteps, "Physics steps to run, 0.02 s each");
        steps.Required = true;
        var input = new Option<string>("--input") { Description = "A replay file to play (COUNT[,ACTION...] lines)" };
        var random = CommandLineNumbers.Whole<ulong>("--random-input", 0, ulong.MaxValue, "Play random input from this seed; on the death screen take a random way back and go on");
        var seed = CommandLineNumbers.Whole<ulong>("--seed", 0, ulong.MaxValue, "The game's random seed (default: the replay's, else 1)");
        var saveDir = new Option<string>("--save-dir") { Description = "The save folder to play in (default: a temporary folder, removed afterwards)" };
        var command = new Command("sim", "Runs a scene without a window and prints its end state as JSON") { scene, steps, input, random, seed, saveDir };
        command.Validators.Add(r =>
        {
            if (r.GetResult(input) != null && r.GetResult(random) != null) r.AddError("--input and --random-input cannot be used together");
        });
        command.SetAction(r => Run(new Options(r.GetValue(scene)!, r.GetValue(steps), r.GetValue(input), r.GetResult(random) != null ? r.GetValue(random) : null,
            r.GetResult(seed) != null ? r.GetValue(seed) : null, r.GetValue(saveDir)), stdout, stderr));
        return command;
    }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        CommandLineRun.Invoke(Definition(stdout, stderr), args, stdout, stderr);

    public static int Run(Options o, TextWriter stdout, TextWriter stderr)
    {
        Replay? replay = null;
        if (o.Input != null)
        {
            try
            {
                replay = Replay.Load(o.Input);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
            {
                return Fail(stderr, o.Input + ": " + e.Message);
            }
        }

        var engine = GameSetup.CreateEngine(o.Seed ?? replay?.Seed ?? 1, GameSetup.ClipsFromContent(stderr.WriteLine));
        if (!engine.HasScene(o.Scene)) return Fail(stderr, "unknown scene: " + o.Scene + " (known: " + string.Join(", ", engine.SceneNames) + ")");
        engine.Log.Sink = line => stderr.WriteLine(line);

        // A run without a save folder of its own plays in a temporary one and leaves nothing behind.
        var temporary = o.SaveDir == null ? Path.Combine(Path.GetTempPath(), "hammerlight-sim-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            SaveDirectory saves;
            try
            {
                var path = o.SaveDir ?? temporary!;
                Directory.CreateDirectory(path);
                saves = new SaveDirectory(path, engine.Log.Write);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail(stderr, "cannot use the save folder: " + e.Message);
            }
            engine.Services.Add(saves);
            // A fresh folder starts a new game in the scene asked for: the level start takes its level from the record.
            if (!saves.Exists(SaveSystem.PlayerFileName))
            {
                var level = int.TryParse(o.Scene, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
                SaveSystem.Save(saves, new PlayerMove { newGame = true, nextLevel = level, language = "en" });
            }

            var player = o.RandomInput is { } randomSeed ? new RandomPlay(randomSeed) : null;
            // Steps are counted over the whole run, so a replay goes on feeding the next scene where the last one stopped.
            engine.StepInput = replay != null ? replay.Feed : player != null ? player.Feed : static (_, _) => { };
            engine.LoadSceneNow(o.Scene);

            // A frozen world (time scale 0) runs no steps; stop after a simulated minute of frames then.
            var maxFrames = o.Steps * 2 + 3600;
            for (long frame = 0; engine.TotalSteps < o.Steps && frame < maxFrames; frame++)
            {
                engine.Frame(FrameDelta);
                player?.AfterFrame(engine);
            }

            WriteState(engine, stdout);
            return 0;
        }
        finally
        {
            if (temporary != null) TryDelete(temporary, stderr);
        }
    }

    private static void TryDelete(string folder, TextWriter stderr)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("hammerlight sim: could not remove the temporary save folder " + folder + ": " + e.Message);
        }
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight sim: " + message);
        return 2;
    }

    /// <summary>The end state: scene, steps (over the whole run; sceneSteps in the last scene), time scale, objects in the scene, the player's position, velocity and simple fields, tag counts and the log.</summary>
    public static void WriteState(Engine engine, TextWriter stdout)
    {
        var scene = engine.Scene!;
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", scene.Name);
            json.WriteNumber("steps", engine.TotalSteps);
            json.WriteNumber("sceneSteps", engine.Time.StepCount);
            Number(json, "timeScale", engine.Time.TimeScale);
            // Every object of the scene, active or not: a soak watches it for leaks.
            json.WriteNumber("objects", scene.Objects.Count);

            var playerObject = scene.FindIncludingInactive("Player");
            var player = playerObject?.GetComponent<PlayerMove>();
            if (player == null)
            {
                json.WriteNull("player");
            }
            else
            {
                json.WriteStartObject("player");
                var p = player.Transform.Position;
                var v = player.player?.Velocity ?? default;
                Number(json, "x", p.X);
                Number(json, "y", p.Y);
                Number(json, "vx", v.X);
                Number(json, "vy", v.Y);
                foreach (var field in typeof(PlayerMove).GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    switch (field.GetValue(player))
                    {
                        case float f: Number(json, field.Name, f); break;
                        case int n: json.WriteNumber(field.Name, n); break;
                        case bool b: json.WriteBoolean(field.Name, b); break;
                        case string s: json.WriteString(field.Name, s); break;
                    }
                }
                json.WriteEndObject();
            }

            json.WriteStartObject("counts");
            foreach (var tag in scene.Tags.Order(StringComparer.Ordinal))
            {
                var n = scene.CountActiveWithTag(tag);
                if (n > 0) json.WriteNumber(tag, n);
            }
            json.WriteEndObject();

            json.WriteStartArray("log");
            foreach (var line in engine.Log.Lines) json.WriteStringValue(line);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stdout.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>A float, or as save show writes them, "NaN", "Infinity" or "-Infinity": a record may hold any of them.</summary>
    private static void Number(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }
}
