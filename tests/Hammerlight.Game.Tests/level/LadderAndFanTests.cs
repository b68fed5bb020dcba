using System.Numerics;
using System.Text.Json.Nodes;
using Hammerlight.Platform.Input;

namespace Hammerlight.Game.Tests.Level;

/// <summary>A ladder and a fan on a flat floor (top at y = 0), the knight brought beside each.</summary>
public class LadderAndFanTests
{
    private const float Standing = 0.73f;

    private static TestWorld Room()
    {
        var w = TestWorld.Levels();
        var objects = new JsonArray();
        // Four rungs over x in [-27, -26], one a unit, the lowest 1 above the floor.
        for (var i = 0; i < 4; i++)
            objects.Add(Thing(i + 1, "Rung" + i, "ladder", -27f, i + 1f, 1f, 0.25f));
        // A fan on the floor over x in [-35, -34] blowing 6 units up.
        objects.Add(Thing(10, "Fan", "fan", -35f, 0f, 1f, 6f));
        File.WriteAllText(Path.Combine(w.LevelsFolder, "12.tmj"), FlatFloor(objects).ToJsonString());
        w.Start("1");
        w.Player.EnterLevel(12);
        w.UntilSceneChanges();
        return w;
    }

    [Fact]
    public void Jumping_under_a_ladder_climbs_it_rung_by_rung_and_walking_off_its_side_drops_back_to_the_floor()
    {
        using var w = Room();
        Put(w, -26.5f);
        w.Steps(30);
        Assert.Equal(Standing, w.Player.Transform.Position.Y, 1);

        var heights = new List<float>();
        for (var jump = 0; jump < 4; jump++)
        {
            Tap(w, PlayerAction.Jump);
            w.Steps(50);
            heights.Add(w.Player.Transform.Position.Y);
            Assert.True(w.Player.isGrounded, "standing on a rung after jump " + (jump + 1));
        }
        // Each jump passes up through the rung above and lands on it: 1.25 is a rung's top.
        Assert.Equal(1.25f + Standing, heights[0], 1);
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second > p.First - 0.05f, "never sinks through a rung"));
        Assert.Equal(4.25f + Standing, heights[^1], 1);

        w.Engine.Input.Press(PlayerAction.WalkRight);
        w.Steps(40);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        w.Steps(80);
        Assert.Equal(Standing, w.Player.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_fan_lifts_the_knight_higher_than_a_jump_holds_him_in_its_stream_and_lets_him_fall_when_he_steps_out()
    {
        using var w = Room();
        Put(w, -34.5f);
        // The fan's 0.05 s pause runs on frame time: played at the window's 60 frames a second.
        Frames(w, 180);
        var lifted = w.Player.Transform.Position.Y;
        Assert.True(lifted > Standing + 2.5f, $"lifted to {lifted}, above a jump's 1.8");
        // He bobs at the top of the stream: never back down to the floor, never far over the top.
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 300; i++)
        {
            Frames(w, 1);
            low = MathF.Min(low, w.Player.Transform.Position.Y);
            high = MathF.Max(high, w.Player.Transform.Position.Y);
        }
        Assert.True(low > Standing + 1f, $"sank to {low}");
        Assert.True(high < 6f + 3f, $"flew up to {high}");

        w.Engine.Input.Press(PlayerAction.WalkRight);
        Frames(w, 36);
        w.Engine.Input.Release(PlayerAction.WalkRight);
        Frames(w, 150);
        Assert.Equal(Standing, w.Player.Transform.Position.Y, 1);
    }

    private static void Frames(TestWorld w, int n)
    {
        for (var i = 0; i < n; i++) w.Engine.Frame(1f / 60f);
    }

    private static void Put(TestWorld w, float x)
    {
        var at = new Vector3(x, Standing + 0.05f, 0f);
        w.Player.player!.Position = new Vector2(at.X, at.Y);
        w.Player.Transform.Position = at;
    }

    private static void Tap(TestWorld w, PlayerAction a)
    {
        w.Engine.Input.Press(a);
        w.Steps(1);
        w.Engine.Input.Release(a);
    }

    /// <summary>A Tiled object in world units: (x, y) its bottom-left, the map's origin at (-40, 10).</summary>
    private static JsonObject Thing(int id, string name, string cls, float x, float y, float width, float height) => new()
    {
        ["id"] = id, ["name"] = name, ["type"] = cls,
        ["x"] = (x + 40f) * 16f, ["y"] = (10f - y - height) * 16f, ["width"] = width * 16f, ["height"] = height * 16f,
        ["properties"] = new JsonArray(),
    };

    /// <summary>A 30 x 12 room whose floor (rows 10 and 11) tops out at y = 0, under the level's start.</summary>
    private static JsonObject FlatFloor(JsonArray objects)
    {
        const int width = 30, height = 12;
        var ground = new JsonArray();
        for (var r = 0; r < height; r++)
            for (var c = 0; c < width; c++)
                ground.Add(r >= 10 ? (r == 10 ? 1 : 2) : 0);
        return new JsonObject
        {
            ["type"] = "map", ["orientation"] = "orthogonal", ["width"] = width, ["height"] = height,
            ["tilewidth"] = 16, ["tileheight"] = 16, ["infinite"] = false,
            ["properties"] = new JsonArray(
                new JsonObject { ["name"] = "originX", ["type"] = "int", ["value"] = -40 },
                new JsonObject { ["name"] = "originY", ["type"] = "int", ["value"] = 10 }),
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = Path.Combine(TestWorld.Content, "art", "tiles_hall.tsj") }),
            ["layers"] = new JsonArray(
                new JsonObject { ["id"] = 1, ["name"] = "Ground", ["type"] = "tilelayer", ["width"] = width, ["height"] = height, ["data"] = ground },
                new JsonObject { ["id"] = 2, ["name"] = "Objects", ["type"] = "objectgroup", ["objects"] = objects }),
        };
    }
}
