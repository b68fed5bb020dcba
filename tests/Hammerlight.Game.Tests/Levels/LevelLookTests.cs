using Hammerlight.Game.Scenes.Levels;

namespace Hammerlight.Game.Tests.Levels;

/// <summary>What a level file picks for its look must exist, or the level is drawn with no tiles or no backdrop.</summary>
public class LevelLookTests
{
    [Fact]
    public void Every_level_names_a_painted_backdrop_and_a_built_tileset()
    {
        var art = Path.Combine(LevelWorld.Content, "art");
        var levels = Directory.GetFiles(Path.Combine(LevelWorld.Content, "levels"), "*.tmj").Order(StringComparer.Ordinal).ToList();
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
}
