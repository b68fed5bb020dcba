using System.Numerics;
using System.Text.Json.Nodes;
using Hammerlight.Game.Core;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Scenes.Levels;

public class LevelCameraTests
{
    /// <summary>
    /// Level 1 redrawn as a room 30 wide: a floor (top at y = 0) from x = -40 to -10 and one tile of
    /// ceiling at the top row (y 11 to 12). The knight starts at (-30.5, 1.5), 9.5 from the left wall.
    /// </summary>
    private static void Room(JsonObject map, params (string Name, string Type, JsonNode Value)[] props)
    {
        const int w = 30, h = 14;
        map["width"] = w;
        map["height"] = h;
        var properties = map["properties"]!.AsArray();
        foreach (var p in props) properties.Add(new JsonObject { ["name"] = p.Name, ["type"] = p.Type, ["value"] = p.Value });
        foreach (var layer in map["layers"]!.AsArray())
        {
            if ((string?)layer!["type"] == "objectgroup") { layer["objects"] = new JsonArray(); continue; }
            var data = new JsonArray();
            for (var r = 0; r < h; r++)
                for (var c = 0; c < w; c++)
                    data.Add((string?)layer["name"] == "Ground" && (r == 12 || (r == 0 && c == 5)) ? 2 : 0);
            layer["data"] = data;
            layer["width"] = w;
            layer["height"] = h;
        }
    }

    public static TheoryData<string, string, float, float, float, float> Maps() => new()
    {
        // a property set on the map (or none)   the view's bounds: left, bottom, right, top
        // The ground's box, with 8 units of headroom over its highest tile (12).
        { "", "", -40f, -1f, -10f, 20f },
        { "viewBottom", "-3", -40f, -3f, -10f, 20f },
        { "viewLeft", "-45.5", -45.5f, -1f, -10f, 20f },
        { "viewTop", "12", -40f, -1f, -10f, 12f },
        // Not a number: the ground's box is used, as if it were not set.
        { "viewTop", "high", -40f, -1f, -10f, 20f },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_level_view_keeps_inside_its_ground_or_the_sides_its_map_sets(string property, string value, float left, float bottom, float right, float top)
    {
        using var w = TestWorld.Levels();
        var type = float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out _) ? "float" : "string";
        w.WriteLevel("1", "1", m =>
        {
            if (property.Length == 0) Room(m);
            else Room(m, (property, type, type == "float" ? JsonValue.Create(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)) : JsonValue.Create(value)));
        });
        w.Start("1");
        var camera = w.Scene.Find("Main Camera")!.GetComponent<Camera>()!;
        var (min, max) = camera.Bounds!.Value;
        Assert.Equal(new Vector2(left, bottom), min);
        Assert.Equal(new Vector2(right, top), max);
    }

    [Fact]
    public void By_the_wall_the_picture_stops_at_the_wall_while_the_camera_the_game_reads_still_follows_the_knight()
    {
        using var w = TestWorld.Levels();
        w.WriteLevel("1", "1", m => Room(m));
        w.Start("1");
        // Walking towards the left wall: the follow camera leads the way, past the wall.
        w.Engine.Input.Press(Hammerlight.Platform.Input.PlayerAction.WalkLeft);
        w.Steps(60);
        var cameraObject = w.Scene.Find("Main Camera")!;
        var follow = cameraObject.GetComponent<CameraScript>()!;
        var camera = cameraObject.GetComponent<Camera>()!;
        var at = cameraObject.Transform.Position;

        // The follow camera stands over the knight, so its view would reach past the wall at -40.
        Assert.Equal(w.Player.Transform.Position.X + follow.cameraF, at.X, 3);
        Assert.True(at.X - camera.HalfExtents.X < -40f);
        var picture = camera.ViewCenter(new Vector2(at.X, at.Y));
        Assert.Equal(-30f, picture.X, 4);
        // Up and down the room is taller than the view: the picture stays inside it.
        Assert.InRange(picture.Y - camera.HalfExtents.Y, -1f - 1e-4f, 20f);
        Assert.InRange(picture.Y + camera.HalfExtents.Y, -1f, 20f + 1e-4f);
    }

    [Fact]
    public void A_view_frame_eases_the_picture_over_to_it_while_the_knight_is_inside_and_back_once_he_leaves()
    {
        using var w = TestWorld.Levels();
        // A frame 16 x 10 centred at (-25, 5): the knight, standing at x = -30.5 on the floor, is inside it.
        w.WriteLevel("1", "1", m =>
        {
            Room(m);
            var frame = TestWorld.Obj(90, "Pen", "viewframe", (-33f + 40f) * 16f, (12f - 10f) * 16f);
            frame["width"] = 16 * 16;
            frame["height"] = 10 * 16;
            TestWorld.Objects(m).Add(frame);
        });
        w.Start("1");
        var cameraObject = w.Scene.Find("Main Camera")!;
        var follow = cameraObject.GetComponent<CameraScript>()!;
        var camera = cameraObject.GetComponent<Camera>()!;
        Vector2 Picture() => camera.ViewCenter(new Vector2(cameraObject.Transform.Position.X, cameraObject.Transform.Position.Y));
        Vector2 Follow() => new(w.Player.Transform.Position.X + follow.cameraF, cameraObject.Transform.Position.Y);

        // Part of the way in, the picture stands between the knight and the frame: no jump.
        w.Steps(20);
        Assert.InRange(Picture().X, Follow().X + 0.5f, -25.5f);
        var easeSteps = (int)(ViewFrameScript.EaseSeconds / Hammerlight.Platform.GameTime.FixedStep);
        w.Steps(easeSteps);
        Assert.Equal(-25f, Picture().X, 3);
        Assert.Equal(5f, Picture().Y, 3);
        // Only the picture turns: the camera the game reads still stands over the knight.
        Assert.Equal(Follow().X, cameraObject.Transform.Position.X, 3);

        // Out past the frame's right side (x = -17), then the picture comes back to the knight and stays.
        w.Engine.Input.Press(Hammerlight.Platform.Input.PlayerAction.WalkRight);
        for (var i = 0; i < 400 && w.Player.Transform.Position.X < -16f; i++) w.Steps(1);
        w.Engine.Input.Release(Hammerlight.Platform.Input.PlayerAction.WalkRight);
        Assert.True(w.Player.Transform.Position.X >= -16f, "walked out of the frame");
        w.Steps(easeSteps + 2);
        Assert.Equal(0f, camera.FrameWeight);
        Assert.Equal(0f, camera.PreviousFrameWeight);
        var at = cameraObject.Transform.Position;
        var unframed = new Camera { Bounds = camera.Bounds };
        Assert.Equal(unframed.ViewCenter(new Vector2(at.X, at.Y)), camera.ViewCenter(new Vector2(at.X, at.Y), 0.5f));
    }
}
