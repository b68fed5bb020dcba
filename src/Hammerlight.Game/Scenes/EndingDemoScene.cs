using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Scenes;

/// <summary>The short ending shown once the last key is taken: the hall at rest and a few lines of text.</summary>
public static class EndingDemoScene
{
    public const string Name = "EndingDemoScene";

    public static readonly string[] Lines =
    {
        "The last door is open.",
        "The hammer rests, and the hall is quiet.",
        "Thank you for playing Hammerlight.",
    };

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
        for (var i = 0; i < Lines.Length; i++)
            SceneKit.Label(scene, canvas, "EndingLine" + i, new Vector2(0.5f, 0.5f), new Vector2(0, 30 - i * 24), Lines[i], TextAlign.Center);
        Story.EndGameScreen.Add(scene);
    }
}
