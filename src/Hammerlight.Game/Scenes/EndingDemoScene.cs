using System.Numerics;
using Hammerlight.Game.Scenes.Story;
using Hammerlight.Game.Story;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Animation;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes;

/// <summary>
/// The ending shown once the last key is taken: the knight walks into the citadel's east loggia
/// as the sun comes up over the hills, the closing lines and then the credits come up in the
/// player's language, then the end-of-game canvas leads back to the main menu.
/// </summary>
public static class EndingDemoScene
{
    public const string Name = "EndingDemoScene";

    /// <summary>The ending's lines, as keys of the game's texts.</summary>
    public static readonly string[] Lines = { "ending.line1", "ending.line2", "ending.line3" };

    /// <summary>The credits that rise after the closing lines, as keys of the game's texts (the title drawn larger).</summary>
    public static readonly string[] Credits = { "credits.title", "credits.madeBy", "credits.craft", "credits.thanks" };

    /// <summary>The ending's look: the citadel's marble and candelabras, in a dawn of its own.</summary>
    private const string Tileset = "tiles_citadel";
    private const string Backdrop = "backdrop_dawn";

    /// <summary>The view: 20 by 11.25 units around the camera at the origin; the floor's top row.</summary>
    private const float ViewWidth = 20f, ViewHeight = 11.25f;
    private const int FloorRow = -4;

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();

        AddBackdrop(scene);
        AddHall(scene);
        var knight = AddKnight(scene, out var animator);

        var language = GameTexts.SavedLanguage(scene);
        var canvas = scene.CreateObject("EndingCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var lines = new TextLabel[Lines.Length];
        for (var i = 0; i < Lines.Length; i++)
            lines[i] = MenuParts.Text(scene, canvas, "EndingLine" + i, new Vector2(0, 140 - i * 22), new Vector2(600, 16), GameTexts.Get(scene, language, Lines[i]), language);

        var credits = new TextLabel[Credits.Length];
        for (var i = 0; i < Credits.Length; i++)
        {
            credits[i] = MenuParts.Text(scene, canvas, "EndingCredit" + i, new Vector2(0, 140 - i * 22 - (i > 0 ? 10 : 0)), new Vector2(600, i == 0 ? 24 : 16), GameTexts.Get(scene, language, Credits[i]), language, i == 0 ? 2 : 1);
            if (i == 0) credits[i].Color = MenuParts.Gold;
        }
        // The lines cross the loggia's pillars and the bright sky; an edge keeps them legible on both.
        foreach (var label in lines) label.Shadowed = true;
        foreach (var label in credits) label.Shadowed = true;

        var end = EndGameScreen.Add(scene);
        var script = canvas.AddComponent<EndingScript>();
        script.knight = knight;
        script.knightAnimator = animator;
        script.lines = lines;
        script.credits = credits;
        script.end = end;
    }

    private static void AddBackdrop(Scene scene)
    {
        string[] layers = { "far", "mid", "near" };
        for (var i = 0; i < layers.Length; i++)
        {
            var o = scene.CreateObject("Backdrop " + layers[i]);
            // A backdrop layer hangs from its top-left corner; this one fills the view.
            o.Transform.Position = new Vector3(-ViewWidth / 2f, ViewHeight / 2f, 0f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sheet = Backdrop;
            sprite.Animation = layers[i];
            sprite.SortingLayer = "Background";
            sprite.Order = i;
            sprite.Size = new Vector2(ViewWidth, ViewHeight);
            sprite.TileX = true;
        }
    }

    private static void AddHall(Scene scene)
    {
        var floor = scene.CreateObject("Ground");
        var tiles = floor.AddComponent<TileMap>();
        tiles.Tileset = Tileset;
        tiles.SortingLayer = "Ground";
        for (var x = -12; x < 12; x++)
        {
            tiles.SetTile(x, FloorRow, "ground_top");
            for (var y = FloorRow - 1; y >= FloorRow - 3; y--) tiles.SetTile(x, y, "ground_fill");
        }
        var props = scene.CreateObject("Tiles Decoration");
        var deco = props.AddComponent<TileMap>();
        deco.Tileset = Tileset;
        deco.SortingLayer = "Decoration";
        foreach (var x in new[] { -7, 3, 8 }) deco.SetTile(x, FloorRow + 1, x == 3 ? "candle_flicker" : "candle");
        // the banners hang on the loggia's pillars
        foreach (var x in new[] { -3, 7 })
        {
            deco.SetTile(x, FloorRow + 4, "banner");
            deco.SetTile(x, FloorRow + 5, "chain");
        }
        foreach (var x in new[] { -7, 3, 8 })
        {
            var glow = scene.CreateObject("Candle light " + x);
            glow.Transform.Position = new Vector3(x + 0.5f, FloorRow + 1.5f, 0f);
            glow.AddComponent<Platform.Effects.Light2D>().OuterRadius = 3f;
        }
    }

    private static GameObject AddKnight(Scene scene, out Animator animator)
    {
        var knight = scene.CreateObject("EndingKnight");
        knight.Transform.Position = new Vector3(EndingScript.WalkFrom, FloorRow + 1, 0f);
        TemplateKit.Sprite(knight, PlayerTemplate.Sheet, "idle", new Vector2(2f, 2f), "Player");
        var c = TemplateKit.Controller("EndingKnight", PlayerTemplate.Sheet, ("Rest", "idle"), ("Walk", "run"));
        c.AddTransition("Rest", "Walk", AnimatorController.IsTrue("Walking"));
        c.AddTransition("Walk", "Rest", AnimatorController.IsFalse("Walking"));
        animator = TemplateKit.Animate(knight, c);
        return knight;
    }
}
