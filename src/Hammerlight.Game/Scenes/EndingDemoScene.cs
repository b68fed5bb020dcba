using System.Numerics;
using Hammerlight.Game.Templates;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;
namespace Hammerlight.Game.Scenes;

/// <summary>The short ending shown once the last key is taken: the hall at rest and a few lines of text.</summary>
public static class EndingDemoScene
{
    public const string Name = "EndingDemoScene";

    /// <summary>The ending's lines, as keys of the game's texts.</summary>
    public static readonly string[] Lines = { "ending.line1", "ending.line2", "ending.line3" };

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();

        var backdrop = scene.CreateObject("Backdrop far");
        var sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.Sheet = "backdrop_hall";
        sprite.Animation = "far";
        sprite.SortingLayer = "Background";
        sprite.Size = new Vector2(20f, 11.25f);

        var canvas = scene.CreateObject("EndingCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var language = Hammerlight.Game.Story.GameTexts.SavedLanguage(scene);
        for (var i = 0; i < Lines.Length; i++)
        {
            var label = UiKit.Label(scene, canvas, "EndingLine" + i, new Vector2(0.5f, 0.5f), new Vector2(0, 30 - i * 24), Hammerlight.Game.Story.GameTexts.Get(scene, language, Lines[i]), TextAlign.Center);
            label.Font = language == "el" ? "greek" : "english";
        }
        Story.EndGameScreen.Add(scene);
    }
}
