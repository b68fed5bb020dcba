/*
 * Runs the "cave" subcommand of the levels command in process and reads the level files it writes
 * back through LevelLoader. The constructor lays out a temporary content folder with "levels"
 * beside "art", which the loader needs to resolve a tileset. The tests compare the written rock
 * with the generator's own result, check which tile dresses which cell, and check that refused
 * arguments leave no file behind.
 */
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
        // Only the tileset descriptions are copied; other art files, such as pictures, are left
        // out.
        foreach (var f in Directory.GetFiles(Path.Combine(ContentLocator.Find(), "art"), "tiles_*.*").Where(f => f.EndsWith(".tsj") || f.EndsWith(".json")))
            File.Copy(f, Path.Combine(_dir, "art", Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Puts "cave" in front of the arguments and returns the exit code with the error text;
    /// standard output is dropped.
    /// </summary>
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
        // Filled in by the scene's build callback, so it stays null until LoadSceneNow has run.
        MapGeneration? gen = null;
        catalog.Add("g", scene =>
        {
            var o = scene.CreateObject("gen");
            gen = o.AddComponent<MapGeneration>();
            // The command line above passes neither this chance nor the death limit, so both must
            // match what the command uses by itself, or the two caves would differ.
            gen.initChance = 45;
            gen.deathLimit = 4;
            gen.tmapSize = new Vector3Int(30, 16, 0);
            gen.topMap = o.AddComponent<TileMap>();
            gen.topTile = "rock";
        });
        // The engine's seed, the map size and the five passes repeat the values given to the
        // command.
        new Engine(catalog, 7).LoadSceneNow("g");
        gen!.DoSim(5);
        Assert.NotEmpty(gen.topMap!.Tiles);
        // The generator's columns run from -14 to 15 and its rows from -7 to 8. Tile (-14, 8)
        // lands on the top-left cell (-10, 3), and tile (15, -7) on the bottom-right cell (19,
        // -12). The check goes one way only, because the level's frame may add rock the generator
        // did not draw.
        foreach (var (x, y) in gen.topMap.Tiles.Keys)
            Assert.Contains((-10 + (x - (15 - 29)), 4 - (8 - y) - 1), ground);

        // The frame's top row is 3 and its bottom row -12, both solid across all 30 columns; the
        // side columns are not checked here.
        for (var c = 0; c < 30; c++)
        {
            Assert.Contains((-10 + c, 4 - 1), ground);
            Assert.Contains((-10 + c, 4 - 16), ground);
        }
        Assert.True(ground.Count < 30 * 16, "a cave has open space");

        var again = Path.Combine(_dir, "levels", "again.tmj");
        var other = Path.Combine(_dir, "levels", "other.tmj");
        // The same arguments must give the same text byte for byte, and changing only the seed
        // must change it.
        Cave("--seed", "7", "--out", again, "--width", "30", "--height", "16", "--passes", "5", "--origin", "-10", "4", "--tileset", "tiles_hall");
        Cave("--seed", "8", "--out", other, "--width", "30", "--height", "16", "--passes", "5", "--origin", "-10", "4", "--tileset", "tiles_hall");
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(again));
        Assert.NotEqual(File.ReadAllText(file), File.ReadAllText(other));
    }

    [Theory]
    [InlineData("tiles_hall")]
    [InlineData("tiles_cave")]
    [InlineData("tiles_works")]
    public void The_rock_is_dressed_with_the_tiles_its_tileset_names_ground_top_and_ground_fill(string tileset)
    {
        var file = Path.Combine(_dir, "levels", tileset + ".tmj");
        Assert.Equal(0, Cave("--seed", "3", "--out", file, "--width", "40", "--height", "20", "--tileset", tileset).Code);
        var problems = new List<LevelProblem>();
        var cells = LevelLoader.Load(file, problems)!.Ground!.Cells;
        Assert.Empty(problems);

        bool Rock(int x, int y) => cells.ContainsKey((x, y));
        int tops = 0, fills = 0;
        // Only cells with rock on both sides are judged: open above means a top, rock above and
        // below means a fill. Other cells, such as edges and corners, pass unchecked. The space
        // over the highest row counts as rock, so the upper frame is not taken for a walkable top.
        foreach (var ((x, y), name) in cells)
        {
            // The level's rows count upwards: (x, y + 1) is the cell above.
            var above = Rock(x, y + 1) || y + 1 > cells.Keys.Max(c => c.Y);
            if (!above && Rock(x - 1, y) && Rock(x + 1, y)) { Assert.Equal("ground_top", name); tops++; }
            else if (above && Rock(x - 1, y) && Rock(x + 1, y) && Rock(x, y - 1)) { Assert.Equal("ground_fill", name); fills++; }
        }
        // Without these counts, a cave holding no such cells would pass with nothing compared.
        Assert.True(tops > 0 && fills > 0, $"{tops} open tops and {fills} enclosed cells");
    }

    [Fact]
    public void A_tileset_that_is_not_in_the_art_is_refused_by_name_and_nothing_is_written()
    {
        var file = Path.Combine(_dir, "x.tmj");
        var (code, err) = Cave("--seed", "1", "--out", file, "--tileset", "tiles_nowhere");
        Assert.Equal(2, code);
        Assert.Contains("tiles_nowhere", err);
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// In order: no seed, no output, a negative seed, too small a width, a pass count that is no
    /// number, a tileset given as a path, and an unknown option.
    /// </summary>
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
        // The bare file name is replaced by a path in the temporary folder, so a file written by
        // mistake would appear where the last check looks.
        var (code, err) = Cave(args.Select(a => a == "x.tmj" ? Path.Combine(_dir, a) : a).ToArray());
        Assert.Equal(2, code);
        Assert.Contains("usage:", err);
        Assert.False(File.Exists(Path.Combine(_dir, "x.tmj")));
    }
}
