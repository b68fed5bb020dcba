using System.Globalization;
using System.Numerics;
using Hammerlight.Game.Level;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes.Levels;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes;

/// <summary>
/// Builds a level scene from its level file plus the scene kit. A damaged file is reported in
/// the log, with the file, the object and what is wrong, and the scene is built as a bare
/// floor with a notice, so the game goes on.
/// </summary>
public static class LevelScene
{
    public static void Build(Scene scene, string path)
    {
        var problems = new List<LevelProblem>();
        var level = LevelLoader.Load(path, problems);
        var start = StartOf(scene.Name);
        if (level == null)
        {
            foreach (var p in problems) scene.Engine.Log.Write("Level file fault: " + p);
            BuildDamaged(scene, start);
            return;
        }

        if (level.Backdrop.Length > 0) AddBackdrop(scene, level.Backdrop, start);
        AddTiles(scene, level);
        AddKillFloor(scene, LowestPoint(level), level.Span());

        var build = new LevelBuild(scene);
        foreach (var o in level.Objects) build.Made(o, LevelClasses.All[o.Class].Create(o, build));

        var player = SceneKit.AddPlayerAndHud(scene, start, level.Darkness);
        // The picture stops at the level's edges, so the void beyond them never shows.
        var camera = scene.FindIncludingInactive("Main Camera")?.GetComponent<Camera>();
        if (camera != null) camera.Bounds = level.ViewBounds();
        LevelScreens.AddPassedChoices(scene, player);

        foreach (var o in level.Objects) LevelClasses.All[o.Class].Link?.Invoke(o, build);
        if (level.Objects.Any(o => o.Class == MinimapTemplates.Minimap.Name)) KeepTextsClearOfMinimap(scene, level, build);
    }

    /// <summary>The floating caption and the signs' lines wrap left of the minimap's frame instead of running over it.</summary>
    private static void KeepTextsClearOfMinimap(Scene scene, LevelFile level, LevelBuild build)
    {
        var caption = scene.FindIncludingInactive(Game.Story.FloatingTextScript.LabelName);
        if (caption?.GetComponent<UIRect>() is { } box)
        {
            var rest = MinimapTemplates.KeepClear(box, box.Size.Y);
            if (caption.GetComponent<Game.Story.FloatingLabel>() is { } floating) floating.restOffset = rest;
        }
        foreach (var o in level.Objects)
        {
            if (o.Class != Story.StoryLevelClasses.Instruction.Name) continue;
            if (build.Made(o)?.GetComponent<Game.Story.ShowWhileInside>()?.shown?.GetComponent<UIRect>() is { } line) MinimapTemplates.KeepClear(line, MinimapTemplates.SignHeight);
        }
    }

    private static Vector3 StartOf(string sceneName)
    {
        var s = int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? LevelStarts.Find(n) : LevelStarts.Find(-1);
        return new Vector3(s.X, s.Y, 0f);
    }

    private static void AddTiles(Scene scene, LevelFile level)
    {
        foreach (var layer in level.TileLayers)
        {
            if (layer.Name == LevelFile.GroundLayer)
            {
                var ground = SceneKit.AddGround(scene, level.Tileset, LevelFile.Boxes(layer.Cells.Keys).ToArray());
                var tiles = ground.GetComponent<TileMap>()!;
                tiles.ClearAll();
                foreach (var ((x, y), tile) in layer.Cells) tiles.SetTile(x, y, tile);
                continue;
            }
            var o = scene.CreateObject("Tiles " + layer.Name);
            var map = o.AddComponent<TileMap>();
            map.Tileset = level.Tileset;
            map.SortingLayer = layer.SortingLayer;
            foreach (var ((x, y), tile) in layer.Cells) map.SetTile(x, y, tile);
        }
    }

    private static void BuildDamaged(Scene scene, Vector3 start)
    {
        var x = (int)MathF.Floor(start.X);
        var y = (int)MathF.Floor(start.Y - PlayerTemplateFeet);
        SceneKit.AddGround(scene, "tiles_hall", (x - 10, y - 2, 20, 2));
        AddKillFloor(scene, y - 2, (x - 10, x + 10));
        SceneKit.AddPlayerAndHud(scene, start);
        UiKit.Label(scene, scene.Find("UIElements")!, "LevelDamaged",
            new Vector2(0.5f, 0.5f), Vector2.Zero, "This level file is damaged; see the log.", TextAlign.Center);
    }

    private const float PlayerTemplateFeet = 0.8f;

    /// <summary>How far below the lowest tile or object the kill floor's top lies.</summary>
    public const float KillFloorDepth = 6f;

    /// <summary>Thick enough that a knight falling at full speed cannot pass through it between two steps.</summary>
    private const float KillFloorThickness = 20f;

    /// <summary>How far the kill floor reaches past the level's left and right ends.</summary>
    private const float KillFloorMargin = 40f;

    /// <summary>
    /// A death zone under the whole level, so that no fall goes on for ever: whatever way out of
    /// the level the knight finds, below it he dies, as in a pit.
    /// </summary>
    private static void AddKillFloor(Scene scene, float lowest, (float Left, float Right) span)
    {
        var o = scene.CreateObject("KillFloor");
        var width = span.Right - span.Left + 2f * KillFloorMargin;
        o.Transform.Position = new Vector3((span.Left + span.Right) / 2f, lowest - KillFloorDepth - KillFloorThickness / 2f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(width, KillFloorThickness);
        box.IsTrigger = true;
        o.AddComponent<DeathCheckScript>();
    }

    /// <summary>The lowest tile or object bottom of the level.</summary>
    public static float LowestPoint(LevelFile level)
    {
        var lowest = float.PositiveInfinity;
        foreach (var layer in level.TileLayers)
            foreach (var (_, y) in layer.Cells.Keys) lowest = MathF.Min(lowest, y);
        foreach (var o in level.Objects) lowest = MathF.Min(lowest, o.Center.Y - o.Size.Y / 2f);
        return float.IsFinite(lowest) ? lowest : 0f;
    }

    private static void AddBackdrop(Scene scene, string name, Vector3 start)
    {
        string[] layers = { "far", "mid", "near" };
        float[] parallax = { 0.2f, 0.4f, 0.65f };
        for (var i = 0; i < layers.Length; i++)
        {
            var o = scene.CreateObject("Backdrop " + layers[i]);
            // The layer's top-left corner: its bottom edge sits a little below the floor line.
            o.Transform.Position = new Vector3(start.X - 10f, start.Y + 9.2f, 0f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sheet = "backdrop_" + name;
            sprite.Animation = layers[i];
            sprite.SortingLayer = "Background";
            sprite.Order = i - layers.Length; // under the level's own background tiles, which share the layer
            sprite.Size = new Vector2(20f, 11.25f);
            sprite.Parallax = parallax[i];
            sprite.TileX = true;
        }
    }
}
