using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Hammerlight.Game;
using Hammerlight.Game.Player;

namespace Hammerlight.Desktop.Cli;

/// <summary>What a run ends in, as the JSON object <c>sim</c> prints and the window's <c>--state</c> writes.</summary>
public static class EndState
{
    /// <summary>
    /// The end state: scene, steps (over the whole run; sceneSteps in the last scene), frames
    /// run, time scale, objects in the scene, the player's position, velocity and simple fields,
    /// tag counts and the log.
    /// </summary>
    public static string Json(FrameRunner runner)
    {
        var engine = runner.Engine;
        var scene = engine.Scene!;
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", scene.Name);
            json.WriteNumber("steps", engine.TotalSteps);
            json.WriteNumber("sceneSteps", engine.Time.StepCount);
            json.WriteNumber("frames", runner.Frames);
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
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A float, or as save show writes them, "NaN", "Infinity" or "-Infinity": a record may hold any of them.</summary>
    private static void Number(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }
}
