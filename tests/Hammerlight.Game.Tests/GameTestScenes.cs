/*
 * Builds a one-scene game in code and drives it frame by frame, so a test can press keys and read
 * the player's state without a level file. Create registers and loads the scene, then runs it for
 * a while before handing the world back. Hold and Tap wrap input around Steps, which advances the
 * engine by fixed steps. Player, Body and Position look the player up at each use, so they follow
 * the engine's current scene.
 */
using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Tests;

/// <summary>Small level scenes built in code around the real player, camera and HUD.</summary>
internal sealed class PlayWorld
{
    public Engine Engine { get; }
    public Scene Scene => Engine.Scene!;
    public PlayerMove Player => Scene.FindIncludingInactive("Player")!.GetComponent<PlayerMove>()!;
    public PhysicsBody Body => Player.player!;
    public Vector3 Position => Player.Transform.Position;

    private PlayWorld(Engine engine) => Engine = engine;

    /// <summary>Flat ground (top at y = 0 from x = -20 to 40) plus whatever the test adds; the player starts standing at x = 0.</summary>
    public static PlayWorld Create(Action<Scene>? extra = null, float startX = 0f, params (int X, int Y, int W, int H)[] groundBoxes)
    {
        var catalog = new SceneCatalog();
        catalog.Add("test", s =>
        {
            // The test's extra objects are added before the player, so that callback cannot look
            // the player up.
            var boxes = new List<(int, int, int, int)> { (-20, -2, 60, 2) };
            boxes.AddRange(groundBoxes);
            SceneKit.AddGround(s, "tiles_hall", boxes.ToArray());
            extra?.Invoke(s);
            SceneKit.AddPlayerAndHud(s, new Vector3(startX, 0.8f, 0f));
        });
        var engine = new Engine(catalog, 1);
        GameSetup.Register(engine);
        engine.LoadSceneNow("test");
        var w = new PlayWorld(engine);
        // The player is placed at y = 0.8; these steps let it settle before the test's first
        // input.
        w.Steps(30);
        return w;
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(GameTime.FixedStep);
    }

    public void Hold(PlayerAction a, int steps)
    {
        // The step after the release lets the game see the key up, so Hold(a, 10) runs 11 frames.
        Engine.Input.Press(a);
        Steps(steps);
        Engine.Input.Release(a);
        Steps(1);
    }

    public void Tap(PlayerAction a)
    {
        Engine.Input.Press(a);
        Steps(1);
        Engine.Input.Release(a);
        Steps(1);
    }

    public GameObject Solid(string name, string tag, Vector2 center, Vector2 size, int layer = Layers.Default)
    {
        var o = Scene.CreateObject(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = new Vector3(center, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
