using System.Numerics;
using Hammerlight.Game.Cave;
using Hammerlight.Game.Scenes.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Scenes;

/// <summary>
/// Scene "Caves": a workbench apart from the game where the cave generator grows caves on two
/// tile maps, the rock in front and its shadow behind, under a camera that sees the whole grid.
/// </summary>
public static class CaveScene
{
    public const string Name = "Caves";

    /// <summary>Grid size in tiles; at the tiles' own 16 pixels it fills the 640x360 view with a margin.</summary>
    public static readonly Vector3Int GridSize = new(38, 20, 0);

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0.5f, 0.5f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 11.25f;

        var shadow = scene.CreateObject("BottomMap");
        // The shadow layer sits a quarter tile down and right, so the rock reads as standing in front of it.
        shadow.Transform.Position = new Vector3(0.25f, -0.25f, 0f);
        var botMap = shadow.AddComponent<TileMap>();
        botMap.Tileset = "tiles_hall";
        botMap.SortingLayer = "Background";

        var rock = scene.CreateObject("TopMap");
        var topMap = rock.AddComponent<TileMap>();
        topMap.Tileset = "tiles_hall";
        topMap.SortingLayer = "Ground";

        var o = scene.CreateObject("MapGeneration");
        var gen = o.AddComponent<MapGeneration>();
        gen.initChance = 45;
        gen.deathLimit = 4;
        gen.numR = 1;
        gen.tmapSize = GridSize;
        gen.topMap = topMap;
        gen.botMap = botMap;
        gen.topTile = "ground_fill";
        gen.botTile = "wall";
        o.AddComponent<CaveKeys>().generator = gen;

        var canvas = MenuParts.Canvas(scene, "CavesCanvas", 10, true);
        var bar = MenuParts.Panel(scene, canvas, "HintBar", new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(640, 20), MenuParts.Shade);
        MenuParts.Text(scene, bar, "Hint", Vector2.Zero, new Vector2(620, 20), MenuParts.T(scene, null, "caves.hint"), null);
    }
}
