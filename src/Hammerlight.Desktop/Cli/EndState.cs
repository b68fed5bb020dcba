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
    /// run, time scale, the player's position, velocity and simple fields, tag counts and the log.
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
            json.WriteNumber("timeScale", engine.Time.TimeScale);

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
                json.WriteNumber("x", p.X);
                json.WriteNumber("y", p.Y);
                json.WriteNumber("vx", v.X);
                json.WriteNumber("vy", v.Y);
                foreach (var field in typeof(PlayerMove).GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    switch (field.GetValue(player))
                    {
                        case float f: json.WriteNumber(field.Name, f); break;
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
}
