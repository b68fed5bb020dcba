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
/// <c>hammerlight sim --scene NAME --steps N [--input FILE] [--seed N] [--save-dir DIR]</c>:
/// runs a scene without a window on the game's own engine (fixed 0.02 s step, 60 frames per
/// simulated second), optionally driven by a replay, and prints the end state as one JSON object.
/// </summary>
public static class SimCommand
{
    public const string Usage = "usage: hammerlight sim --scene NAME --steps N [--input FILE] [--seed N] [--save-dir DIR]";

    private const float FrameDelta = 1f / 60f;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? scene = null, input = null, saveDir = null;
        long steps = -1;
        ulong? seed = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--scene": scene = value; i++; break;
                case "--input": input = value; i++; break;
                case "--save-dir": saveDir = value; i++; break;
                case "--steps":
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out steps)) return Fail(stderr, "--steps needs a whole number");
                    i++;
                    break;
                case "--seed":
                    if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s)) return Fail(stderr, "--seed needs a whole number");
                    seed = s;
                    i++;
                    break;
                default:
                    return Fail(stderr, "unknown argument: " + args[i]);
            }
        }
        if (string.IsNullOrEmpty(scene)) return Fail(stderr, "--scene is required");
        if (steps < 0) return Fail(stderr, "--steps is required");

        Replay? replay = null;
        if (input != null)
        {
            try
            {
                replay = Replay.Load(input);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
            {
                return Fail(stderr, input + ": " + e.Message);
            }
        }

        var engine = GameSetup.CreateEngine(seed ?? replay?.Seed ?? 1, GameSetup.ClipsFromContent(stderr.WriteLine));
        if (!engine.HasScene(scene)) return Fail(stderr, "unknown scene: " + scene + " (known: " + string.Join(", ", engine.SceneNames) + ")");
        engine.Log.Sink = line => stderr.WriteLine(line);

        SaveDirectory saves;
        try
        {
            var path = saveDir ?? Path.Combine(Path.GetTempPath(), "hammerlight-sim-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
            saves = new SaveDirectory(path, engine.Log.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, "cannot use the save folder: " + e.Message);
        }
        engine.Services.Add(saves);
        if (!saves.Exists(SaveSystem.PlayerFileName)) SaveSystem.SaveNewGame(saves, "en");

        // Steps are counted over the whole run, so a replay goes on feeding the next scene where the last one stopped.
        engine.StepInput = replay != null ? replay.Feed : static (_, _) => { };
        engine.LoadSceneNow(scene);

        // A frozen world (time scale 0) runs no steps; stop after a simulated minute of frames then.
        var maxFrames = steps * 2 + 3600;
        for (long frame = 0; engine.TotalSteps < steps && frame < maxFrames; frame++) engine.Frame(FrameDelta);

        WriteState(engine, stdout);
        return 0;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("hammerlight sim: " + message);
        stderr.WriteLine(Usage);
        return 2;
    }

    /// <summary>The end state: scene, steps (over the whole run; sceneSteps in the last scene), time scale, the player's position, velocity and simple fields, tag counts and the log.</summary>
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
