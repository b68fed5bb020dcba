using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Scenes;

/// <summary>
/// The safe room, scene "0": a stone hall with the start at (-30, 1.3), a raised ledge to jump
/// onto and walls at both ends. Doors, the shop and the key come with the level files.
/// </summary>
public static class SafeRoomScene
{
    public static readonly Vector3 Start = new(-30f, 1.3f, 0f);

    public static void Build(Scene scene)
    {
        AddBackdrop(scene);
        SceneKit.AddGround(scene, "tiles_hall",
            (-48, -4, 64, 4),   // the hall's floor, top at y = 0
            (-49, -4, 1, 14),   // west wall
            (16, -4, 1, 14),    // east wall
            (-8, 0, 6, 2),      // a raised ledge, two tiles high
            (4, 4, 4, 1));      // a shelf reached by a double jump
        SceneKit.AddPlayerAndHud(scene, Start, darkness: 0.35f);
    }

    private static void AddBackdrop(Scene scene)
    {
        string[] layers = { "far", "mid", "near" };
        float[] parallax = { 0.2f, 0.4f, 0.65f };
        for (var i = 0; i < layers.Length; i++)
        {
            var o = scene.CreateObject("Backdrop " + layers[i]);
            // The layer's top-left corner: its bottom edge sits a little below the floor line.
            o.Transform.Position = new Vector3(Start.X - 10f, 10.5f, 0f);
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.Sheet = "backdrop_hall";
            sprite.Animation = layers[i];
            sprite.SortingLayer = "Background";
            sprite.Order = i;
            sprite.Size = new Vector2(20f, 11.25f);
            sprite.Parallax = parallax[i];
            sprite.TileX = true;
        }
    }
}
