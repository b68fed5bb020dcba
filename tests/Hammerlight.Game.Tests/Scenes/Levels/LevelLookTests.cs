using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Scenes.Levels;

/// <summary>What a level file picks for its look must exist, or the level is drawn with no tiles or no backdrop.</summary>
public class LevelLookTests
{
    [Fact]
    public void Every_level_names_a_painted_backdrop_and_a_built_tileset()
    {
        var art = Path.Combine(TestWorld.Content, "art");
        var levels = Directory.GetFiles(Path.Combine(TestWorld.Content, "levels"), "*.tmj").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(levels);
        foreach (var path in levels)
        {
            var problems = new List<LevelProblem>();
            var level = LevelLoader.Load(path, problems);
            Assert.True(level != null, $"{Path.GetFileName(path)}: {string.Join("; ", problems.Select(p => p.Message))}");
            Assert.True(File.Exists(Path.Combine(art, level.Tileset + ".png")), $"{Path.GetFileName(path)}: no tileset {level.Tileset}");
            Assert.True(File.Exists(Path.Combine(art, "backdrop_" + level.Backdrop + ".json")),
                $"{Path.GetFileName(path)}: no backdrop '{level.Backdrop}'");
        }
    }

    [Fact]
    public void A_levels_background_tiles_draw_in_front_of_all_three_backdrop_layers()
    {
        // the back walls, banners and chains share the backdrop's sorting layer; a backdrop layer
        // drawn after them would paint over what the level designer placed
        using var w = TestWorld.Levels();
        w.WriteLevel("7", "7", _ => { });
        w.Start("7");

        var tiles = w.Scene.Find("Tiles Background decoration")!.GetComponent<TileMap>()!;
        var layers = new[] { "far", "mid", "near" }.Select(l => w.Scene.Find("Backdrop " + l)!.GetComponent<SpriteRenderer>()!).ToList();
        Assert.All(layers, b => Assert.Equal(tiles.SortingLayer, b.SortingLayer));
        Assert.All(layers, b => Assert.True(b.Order < tiles.Order, $"{b.Animation} (order {b.Order}) covers the background tiles (order {tiles.Order})"));
        Assert.Equal(layers.OrderBy(b => b.Order).Select(b => b.Animation), ["far", "mid", "near"]);
    }
}
