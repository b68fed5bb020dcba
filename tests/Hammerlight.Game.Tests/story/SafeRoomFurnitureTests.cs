using System.Text.Json;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform.Imaging;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Story;

/// <summary>The bag chest and the map table stand in the safe room where their prompts open: each is drawn with a picture of its own.</summary>
public class SafeRoomFurnitureTests
{
    [Theory]
    [InlineData("BottleChest")]
    [InlineData("MapTable")]
    public void The_station_is_drawn_with_a_visible_sprite(string name)
    {
        using var w = TestWorld.Levels();
        w.Start(GameScenes.SafeRoom);
        var station = w.Scene.FindIncludingInactive(name);
        Assert.NotNull(station);
        var sprite = station!.GetComponent<SpriteRenderer>();
        Assert.NotNull(sprite);
        Assert.True(sprite!.Size.X > 0 && sprite.Size.Y > 0);
        Assert.True(InkedPixels(sprite.Sheet, sprite.Animation) > 100, $"{name} shows '{sprite.Animation}', which has almost nothing drawn");
    }

    [Fact]
    public void The_chest_and_the_table_look_different() =>
        Assert.NotEqual(Cell("props", "chest"), Cell("props", "map_table"));

    private static int InkedPixels(string sheet, string frame) => CellAlpha(sheet, frame).Count(a => a > 0);

    /// <summary>The alpha of every pixel of a frame, read from the packed sheet the game loads.</summary>
    private static string Cell(string sheet, string frame) => new(CellAlpha(sheet, frame).Select(a => a > 0 ? '#' : '.').ToArray());

    private static byte[] CellAlpha(string sheet, string frame)
    {
        var art = Path.Combine(TestWorld.Content, "art");
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(art, sheet + ".json")));
        Assert.True(json.RootElement.GetProperty("frames").TryGetProperty(frame, out var r), $"no frame '{frame}' in {sheet}");
        var image = PngReader.Read(Path.Combine(art, sheet + ".png"));
        int x0 = r.GetProperty("x").GetInt32(), y0 = r.GetProperty("y").GetInt32();
        var alpha = new List<byte>();
        for (var y = y0; y < y0 + r.GetProperty("h").GetInt32(); y++)
            for (var x = x0; x < x0 + r.GetProperty("w").GetInt32(); x++) alpha.Add(image[x, y].A);
        return alpha.ToArray();
    }
}
