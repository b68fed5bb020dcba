/*
 * Sets up a self-contained stage in code: `Catalog` registers `Build` under `Name`, and `Build`
 * fills the scene it is given with objects and components. Movement comes from `DemoWalker`, which
 * the hero and the pig share with different settings. The two sounds are synthesized by `Tone`, so
 * the stage needs no audio files, and the button's listener ties the click counter, the caption
 * and the blip together.
 */
using System.Numerics;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Rendering;
using Hammerlight.Platform.UI;

namespace Hammerlight.Desktop.Demo;

/// <summary>
/// A small stage that exercises everything the host draws, for running the window before the
/// game's own scenes exist: a tiled floor and a parallax back wall, a walking hero, a patrolling
/// pig, a torch light in the dark, sparks, a label, a button and a minimap camera.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog();
        catalog.Add(Name, Build);
        return catalog;
    }

    public static void Build(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, 5, -10);
        var cam = camObj.AddComponent<Camera>();
        // Dims the main view so that the torch and the hero's glow stand out; the minimap camera
        // keeps its own default.
        cam.Darkness = 0.55f;

        var back = scene.CreateObject("BackWall").AddComponent<TileMap>();
        back.Tileset = "tiles_hall";
        back.SortingLayer = "Background";
        back.Parallax = 0.5f;
        back.Color = new Vector4(0.55f, 0.55f, 0.65f, 1f);
        for (var x = -20; x < 20; x++)
        for (var y = 1; y < 12; y++)
            back.SetTile(x, y, "wall");

        // `DemoWalker` holds its objects at y = 2 by a constant and never reads these tiles, so
        // moving the floor means changing that constant and the start heights too.
        var floor = scene.CreateObject("Ground").AddComponent<TileMap>();
        floor.Tileset = "tiles_hall";
        for (var x = -30; x < 30; x++)
        {
            floor.SetTile(x, 1, "ground_top");
            floor.SetTile(x, 0, "ground_fill");
            floor.SetTile(x, -1, "ground_fill");
        }
        for (var x = 4; x < 8; x++) floor.SetTile(x, 4, "ground_top");

        var hero = scene.CreateObject("Hero");
        hero.Transform.Position = new Vector3(-3, 2, 0);
        var heroSprite = hero.AddComponent<SpriteRenderer>();
        heroSprite.Sheet = "player";
        heroSprite.Animation = "idle";
        heroSprite.Size = new Vector2(1f, 1.5f);
        heroSprite.SortingLayer = "Player";
        hero.AddComponent<DemoWalker>();

        var pig = scene.CreateObject("Pig");
        pig.Transform.Position = new Vector3(3, 2, 0);
        var pigSprite = pig.AddComponent<SpriteRenderer>();
        pigSprite.Sheet = "pig";
        pigSprite.Size = new Vector2(1f, 1f);
        pigSprite.SortingLayer = "Enemies";
        pigSprite.Color = new Vector4(0.85f, 0.48f, 0.53f, 1f);
        // X is the left end and Y the right. From x = 3 the unmirrored pig walks right, turns at
        // 6, then turns again at 1; at speed 2 each crossing takes about 2.5 seconds. A held walk
        // direction overrides the patrol.
        pig.AddComponent<DemoWalker>().Patrol = new Vector2(1, 6);
        pig.GetComponent<DemoWalker>()!.Speed = 2f;

        var torch = scene.CreateObject("Torch");
        torch.Transform.Position = new Vector3(-1, 4, 0);
        var flame = torch.AddComponent<SpriteRenderer>();
        flame.Size = new Vector2(0.25f, 0.5f);
        flame.Color = new Vector4(2f, 0.7f, 0.25f, 1f);
        var light = torch.AddComponent<Light2D>();
        light.OuterRadius = 5f;
        light.InnerRadius = 1.5f;
        var sparks = torch.AddComponent<ParticleEffect>();
        sparks.Color = new Vector4(0.95f, 0.76f, 0.3f, 1f);
        sparks.Rate = 12f;
        sparks.Speed = 1.2f;
        sparks.Spread = 60f;
        sparks.Lifetime = 0.8f;
        sparks.Size = 1f / 16f;

        // Being a child of the hero, the glow moves with it; 0.75 is half the sprite's height of
        // 1.5.
        var heroLight = hero.CreateChild("Glow", new Vector3(0, 0.75f, 0)).AddComponent<Light2D>();
        heroLight.OuterRadius = 3f;
        heroLight.Intensity = 0.8f;

        var hum = scene.CreateObject("Hum").AddComponent<AudioSource>();
        // `Tone` fades both ends, so the loop's seam falls near silence and does not click.
        hum.Clip = Tone("hum", 220f, 1f);
        hum.Loop = true;
        hum.Volume = 0.2f;
        hum.Channel = AudioChannel.Music;
        hum.Play();
        var blip = scene.CreateObject("Blip").AddComponent<AudioSource>();
        blip.Clip = Tone("blip", 880f, 0.12f);

        var mapCam = scene.CreateObject("Minimap");
        mapCam.Transform.Position = new Vector3(0, 4, -10);
        var mini = mapCam.AddComponent<Camera>();
        mini.OrthographicSize = 12f;
        mini.Viewport = new Vector4(0.74f, 0.72f, 0.24f, 0.24f);
        mini.Depth = 1;
        mini.Aspect = 1f;
        mini.Background = new Vector4(0.11f, 0.09f, 0.15f, 1f);

        var canvas = scene.CreateObject("UIElements");
        canvas.AddComponent<Canvas>();
        var title = canvas.CreateChild("Title");
        var titleRect = title.AddComponent<UIRect>();
        titleRect.Anchor = new Vector2(0.5f, 1f);
        titleRect.Offset = new Vector2(0, -24);
        titleRect.Size = new Vector2(300, 20);
        var label = title.AddComponent<TextLabel>();
        label.Text = "HAMMERLIGHT";
        label.Scale = 2;
        label.Color = new Vector4(0.95f, 0.76f, 0.31f, 1f);

        var buttonObj = canvas.CreateChild("RingButton");
        var br = buttonObj.AddComponent<UIRect>();
        br.Anchor = new Vector2(0f, 0f);
        // With the pivot at the same corner as the anchor, the offset is the gap from the screen
        // corner to the button's own corner.
        br.Pivot = new Vector2(0f, 0f);
        br.Offset = new Vector2(16, 16);
        br.Size = new Vector2(96, 24);
        buttonObj.AddComponent<Image>().Color = new Vector4(0.24f, 0.2f, 0.31f, 1f);
        var button = buttonObj.AddComponent<Button>();
        var caption = buttonObj.CreateChild("Caption");
        var cr = caption.AddComponent<UIRect>();
        cr.Anchor = new Vector2(0.5f, 0.5f);
        cr.Size = new Vector2(96, 24);
        var captionText = caption.AddComponent<TextLabel>();
        captionText.Text = "RING 0";
        // The listener captures this local, so the count lasts as long as the listener and each
        // `Build` starts again at 0, matching the caption's first text.
        var rings = 0;
        button.AddListener(() =>
        {
            rings++;
            captionText.Text = "RING " + rings;
            blip.Play();
        });
    }

    /// <summary>
    /// Makes a square wave with a peak of 0.3. The sample count is truncated to a whole number: 1
    /// second gives 22050 samples.
    /// </summary>
    private static AudioClip Tone(string name, float hz, float seconds)
    {
        const int rate = 22050;
        var n = (int)(rate * seconds);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            // Ramps over 400 samples (about 18 ms) at each end: 0 at the first sample, 1 from
            // sample 400, 1/400 at the last. A clip under 800 samples never reaches full level.
            var env = MathF.Min(1f, MathF.Min(i, n - i) / 400f);
            // The truncated product counts half periods, and its parity picks the sign. At 220 Hz,
            // samples 0 to 50 give 0 (positive) and sample 51 gives 1 (negative).
            s[i] = 0.3f * env * (((int)(i * hz * 2 / rate) & 1) == 0 ? 1f : -1f);
        }
        return new AudioClip(name, seconds, s, rate);
    }
}
