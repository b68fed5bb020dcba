using Hammerlight.Desktop.Cli;
using Hammerlight.Game.Cave;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Cli;

public sealed class CaveLevelCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hammerlight-cave-" + Guid.NewGuid().ToString("N"));

    public CaveLevelCommandTests()
    {
        // A level file names its tileset one folder up, beside the art.
        Directory.CreateDirectory(Path.Combine(_dir, "levels"));
        Directory.CreateDirectory(Path.Combine(_dir, "art"));
        foreach (var f in new[] { "tiles_hall.tsj", "tiles_hall.json" })
            File.Copy(Path.Combine(ContentLocator.Find(), "art", f), Path.Combine(_dir, "art", f));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (int Code, string Err) Cave(params string[] args)
    {
        var err = new StringWriter();
        return (LevelsCommand.Run(new[] { "cave" }.Concat(args).ToArray(), new StringWriter(), err), err.ToString());
    }

    [Fact]
    public void A_grown_cave_becomes_a_level_file_whose_ground_is_the_generators_rock_as_drawn_framed_and_the_same_for_the_same_seed()
    {
        var file = Path.Combine(_dir, "levels", "cave.tmj");
        Assert.Equal(0, Cave("--seed", "7", "--out", file, "--width", "30", "--height", "16", "--passes", "5", "--origin", "-10", "4", "--tileset", "tiles_hall").Code);

        var problems = new List<LevelProblem>();
        var level = LevelLoader.Load(file, problems);
        Assert.Empty(problems);
        var ground = level!.Ground!.Cells.Keys.ToHashSet();

        // The generator's own drawing of the same cave, from the same seed: tile (x, y) with the
        // cave centred on the origin. The level places that picture with its top-left at the origin.
        var catalog = new SceneCatalog();
        MapGeneration? gen = null;
        catalog.Add("g", scene =>
        {
            var o = scene.CreateObject("gen");
            gen = o.AddComponent<MapGeneration>();
            gen.initChance = 45;
            gen.deathLimit = 4;
            gen.tmapSize = new Vector3Int(30, 16, 0);
            gen.topMap = o.AddComponent<TileMap>();
            gen.topTile = "rock";
        });
        new Engine(catalog, 7).LoadSceneNow("g");
        gen!.DoSim(5);
        Assert.NotEmpty(gen.topMap!.Tiles);
        foreach (var (x, y) in gen.topMap.Tiles.Keys)
            Assert.Contains((-10 + (x - (15 - 29)), 4 - (8 - y) - 1), ground);

        for (var c = 0; c < 30; c++)
        {
            Assert.Contains((-10 + c, 4 - 1), ground);
            Assert.Contains((-10 + c, 4 - 16), ground);
        }
        Assert.True(ground.Count < 30 * 16, "a cave has open space");

        var again = Path.Combine(_dir, "levels", "again.tmj");
        var other = Path.Combine(_dir, "levels", "other.tmj");
        Cave("--seed", "7", "--out", again, "--width", "30", "--height", "16", "--passes", "5", "--origin", "-10", "4", "--tileset", "tiles_hall");
        Cave("--seed", "8", "--out", other, "--width", "30", "--height", "16", "--passes", "5", "--origin", "-10", "4", "--tileset", "tiles_hall");
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(again));
        Assert.NotEqual(File.ReadAllText(file), File.ReadAllText(other));
    }

    [Theory]
    [InlineData("--out", "x.tmj")]
    [InlineData("--seed", "1")]
    [InlineData("--seed", "-3", "--out", "x.tmj")]
    [InlineData("--seed", "1", "--out", "x.tmj", "--width", "2")]
    [InlineData("--seed", "1", "--out", "x.tmj", "--passes", "many")]
    [InlineData("--seed", "1", "--out", "x.tmj", "--tileset", "../../etc/x")]
    [InlineData("--seed", "1", "--out", "x.tmj", "--colour", "red")]
    public void Bad_arguments_are_refused_with_a_message_and_nothing_is_written(params string[] args)
    {
        var (code, err) = Cave(args.Select(a => a == "x.tmj" ? Path.Combine(_dir, a) : a).ToArray());
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
        Assert.False(File.Exists(Path.Combine(_dir, "x.tmj")));
    }
}
