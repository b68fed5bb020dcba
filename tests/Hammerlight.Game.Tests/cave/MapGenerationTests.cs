/*
 * Checks the cave generator, which fills a grid with random walls, smooths it by a neighbour rule
 * and draws it on two tile maps. Workbench builds a one-object scene with chosen settings and a
 * fixed seed. Tests then either call GenTilePos and DoSim directly or press a button through Press
 * and let the engine run a frame. In the grid 1 is wall and 0 is open.
 */
using System.Numerics;
using Hammerlight.Game.Cave;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Tests.Cave;

public class MapGenerationTests
{
    private static (Engine Engine, MapGeneration Gen) Workbench(int w = 10, int h = 6, int chance = 45, int limit = 4, int passes = 1, ulong seed = 3)
    {
        // Assigned by the scene callback, which runs when LoadSceneNow builds the scene, so it is
        // not to be read before that.
        MapGeneration gen = null!;
        var catalog = new SceneCatalog();
        catalog.Add("test", s =>
        {
            var o = s.CreateObject("Cave");
            gen = o.AddComponent<MapGeneration>();
            gen.topMap = s.CreateObject("Top").AddComponent<TileMap>();
            gen.botMap = s.CreateObject("Bottom").AddComponent<TileMap>();
            gen.topTile = "rock";
            gen.botTile = "shadow";
            gen.initChance = chance;
            gen.deathLimit = limit;
            gen.numR = passes;
            gen.tmapSize = new Vector3Int(w, h, 0);
        });
        var engine = new Engine(catalog, seed);
        engine.LoadSceneNow("test");
        engine.Frame(GameTime.FixedStep);
        return (engine, gen);
    }

    /// <summary>
    /// Runs the one frame that sees the press, so the maps have already changed when it returns.
    /// </summary>
    private static void Press(Engine engine, bool primary)
    {
        if (primary) engine.Input.PointerPressed = true;
        else engine.Input.SecondaryPointerPressed = true;
        engine.Frame(GameTime.FixedStep);
    }

    /// <summary>
    /// A clone of an int array is fully independent, so later passes cannot alter the saved grid.
    /// </summary>
    private static int[,] Copy(int[,] g) => (int[,])g.Clone();

    [Theory]
    // old cell, wall neighbours (all inside the grid) → new cell, for a limit of 4
    [InlineData(0, 3, 1)]
    [InlineData(0, 4, 0)]
    [InlineData(1, 4, 1)]
    [InlineData(1, 5, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 8, 0)]
    public void The_middle_cell_follows_the_neighbour_rule(int old, int walls, int expected)
    {
        var (_, gen) = Workbench(3, 3, limit: 4);
        // GenTilePos is called without a run before it, so the size it works with has to be set by
        // hand.
        gen.width = gen.height = 3;
        var grid = new int[3, 3];
        grid[1, 1] = old;
        var placed = 0;
        // Fills the ring column by column and skips the centre: four walls land on (0,0), (0,1),
        // (0,2) and (1,0). With limit 4, an open cell turns to wall below four neighbours, a wall
        // opens above four, and exactly four leaves either as it was.
        for (var x = 0; x < 3 && placed < walls; x++)
            for (var y = 0; y < 3 && placed < walls; y++)
                if (x != 1 || y != 1) { grid[x, y] = 1; placed++; }
        Assert.Equal(expected, gen.GenTilePos(grid)[1, 1]);
    }

    [Theory]
    // Every cell of an open 2x2 grid is a corner: five neighbours beyond the border count as wall.
    [InlineData(6, 1)]
    [InlineData(5, 0)]
    public void Beyond_the_border_counts_as_wall(int limit, int expected)
    {
        var (_, gen) = Workbench(2, 2, limit: limit);
        gen.width = gen.height = 2;
        // A corner has 3 open neighbours inside and 5 outside, so it counts 5 walls. With limit 6,
        // 5 is below it and the cell becomes wall; with limit 5 it is not, and the cell stays
        // open.
        var next = gen.GenTilePos(new int[2, 2]);
        foreach (var cell in next) Assert.Equal(expected, cell);
    }

    [Fact]
    public void With_no_passes_a_run_draws_the_fresh_noise_centred_on_the_maps_origin()
    {
        var (_, gen) = Workbench(10, 6, passes: 0);
        gen.DoSim(gen.numR);
        var grid = gen.terrainMap!;
        var walls = 0;
        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 6; y++)
            {
                // Column 0 lands at the right (x = 5), row 0 at the top (y = 3).
                var expected = grid[x, y] == 1 ? "rock" : null;
                // Half the size is 5 by 3, and both axes are mirrored: x runs from 5 down to -4
                // and y from 3 down to -2.
                Assert.Equal(expected, gen.topMap!.GetTile(5 - x, 3 - y));
                Assert.Equal(grid[x, y] == 1 ? "shadow" : null, gen.botMap!.GetTile(5 - x, 3 - y));
                walls += grid[x, y];
            }
        }
        // Of 60 cells neither none nor all may be wall, otherwise the comparison above would prove
        // little.
        Assert.InRange(walls, 1, 59);
        Assert.Equal(walls, gen.topMap!.Tiles.Count);
    }

    [Theory]
    // A draw from 1 to 100 must fall below the chance: 1 never makes a wall, 101 always does.
    [InlineData(1, 0)]
    [InlineData(101, 1)]
    public void Noise_makes_walls_only_below_the_chance(int chance, int every)
    {
        var (_, gen) = Workbench(8, 8, chance: chance, passes: 0);
        gen.DoSim(0);
        foreach (var cell in gen.terrainMap!) Assert.Equal(every, cell);
    }

    [Fact]
    public void Presses_go_on_growing_the_same_cave_and_the_secondary_button_starts_afresh()
    {
        var (engine, gen) = Workbench(20, 12, passes: 2);
        Press(engine, primary: true);
        var first = Copy(gen.terrainMap!);

        gen.width = 20;
        gen.height = 12;
        // Two passes are set, so a second press must equal the rule applied twice to the first
        // result, with no new noise mixed in.
        var expected = gen.GenTilePos(gen.GenTilePos(first));
        Press(engine, primary: true);
        Assert.Equal(expected, gen.terrainMap);
        Assert.NotEmpty(gen.topMap!.Tiles);

        Press(engine, primary: false);
        Assert.Null(gen.terrainMap);
        Assert.Empty(gen.topMap.Tiles);
        Assert.Empty(gen.botMap!.Tiles);

        Press(engine, primary: true);
        Assert.NotNull(gen.terrainMap);
        // Had the old cave survived the clearing, this press would have given two more passes on
        // it; a different grid shows that fresh noise was drawn.
        Assert.NotEqual(gen.GenTilePos(gen.GenTilePos(expected)), gen.terrainMap);
    }

    [Fact]
    public void The_workbench_scene_grows_a_cave_on_a_click_and_on_the_jump_key()
    {
        var engine = new Engine(GameScenes.CreateCatalog(), 5);
        GameSetup.Register(engine);
        engine.LoadSceneNow(CaveScene.Name);
        engine.Frame(GameTime.FixedStep);
        var gen = engine.Scene!.Find("MapGeneration")!.GetComponent<MapGeneration>()!;
        Assert.Empty(gen.topMap!.Tiles);

        Press(engine, primary: true);
        var grown = gen.topMap.Tiles.Count;
        // The upper bound is one less than the number of cells, so a completely filled map fails
        // too.
        Assert.InRange(grown, 1, CaveScene.GridSize.x * CaveScene.GridSize.y - 1);

        // Interact does the work of the secondary button and clears the grid, so the tiles found
        // after Jump must come from a new cave. It is released first so that the next frame sees
        // Jump alone.
        engine.Input.Press(PlayerAction.Interact);
        engine.Frame(GameTime.FixedStep);
        engine.Input.Release(PlayerAction.Interact);
        Assert.Null(gen.terrainMap);

        engine.Input.Press(PlayerAction.Jump);
        engine.Frame(GameTime.FixedStep);
        Assert.NotEmpty(gen.topMap.Tiles);
    }
}
