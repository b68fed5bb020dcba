using System.Numerics;
using System.Text.Json.Nodes;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Storage;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests;

/// <summary>
/// The one world the game's tests play in: the real engine, player, camera and HUD, started one
/// of four ways — a flat level built around what the test adds (<see cref="Flat"/>), the same
/// with a save folder and ad settings (<see cref="Combat"/>), the game's own catalog with a
/// small test level beside it (<see cref="Story"/>), or the real level scenes from a copy of the
/// level files that a test may change (<see cref="Levels"/>).
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public static readonly string Content = ContentLocator.Find();

    private readonly string? _folder;
    private Engine? _engine;

    private TestWorld(Engine? engine, string? folder)
    {
        _engine = engine;
        _folder = folder;
    }

    public Engine Engine => _engine!;
    public Scene Scene => Engine.Scene!;
    public PlayerMove Player => Scene.FindIncludingInactive("Player")!.GetComponent<PlayerMove>()!;
    public PhysicsBody Body => Player.player!;
    public Vector3 Position => Player.Transform.Position;
    public Pooling Pools => Player.GetComponent<Pooling>()!;
    public SaveDirectory Saves { get; private set; } = null!;

    /// <summary>The throwaway folder of this world (saves, a copy of the levels); empty for a flat world.</summary>
    public string Root => _folder ?? "";
    public string Folder => Root;
    public string LevelsFolder => Path.Combine(Root, "levels");

    /// <summary>What the engine logged (story worlds).</summary>
    public readonly List<string> Log = new();
    public readonly FakeBrowser Browser = new();

    /// <summary>What a story world's "test" level holds besides ground and the player; set before loading it.</summary>
    public Action<Scene>? Extra { get; set; }

    /// <summary>Flat ground (top at y = 0 from x = -20 to 40) plus whatever the test adds; the player starts standing at x = 0.</summary>
    public static TestWorld Flat(Action<Scene>? extra = null, float startX = 0f, params (int X, int Y, int W, int H)[] groundBoxes)
    {
        var catalog = new SceneCatalog();
        catalog.Add("test", s =>
        {
            var boxes = new List<(int, int, int, int)> { (-20, -2, 60, 2) };
            boxes.AddRange(groundBoxes);
            SceneKit.AddGround(s, "tiles_hall", boxes.ToArray());
            extra?.Invoke(s);
            SceneKit.AddPlayerAndHud(s, new Vector3(startX, 0.8f, 0f));
        });
        var engine = new Engine(catalog, 1);
        GameSetup.Register(engine);
        engine.LoadSceneNow("test");
        var w = new TestWorld(engine, null);
        w.Steps(30);
        return w;
    }

    /// <summary>
    /// A flat level around the real player and HUD, with a save folder of its own and the ad
    /// settings chosen by the test (our intermission placements unless told otherwise).
    /// </summary>
    public static TestWorld Combat(bool adsOn = true, IAdService? service = null, Action<Scene>? extra = null, float intermissionSeconds = 3f)
    {
        var catalog = new SceneCatalog();
        catalog.Add("test", s =>
        {
            SceneKit.AddGround(s, "tiles_hall", (-20, -2, 60, 2));
            extra?.Invoke(s);
            SceneKit.AddPlayerAndHud(s, new Vector3(0f, 0.8f, 0f));
        });
        catalog.Add(GameScenes.SafeRoom, s =>
        {
            SceneKit.AddGround(s, "tiles_hall", (-20, -2, 60, 2));
            SceneKit.AddPlayerAndHud(s, new Vector3(0f, 0.8f, 0f));
        });
        var engine = new Engine(catalog, 7);
        GameSetup.Register(engine);
        var w = new TestWorld(engine, NewFolder("combat"));
        w.Saves = new SaveDirectory(w.Root, engine.Log.Write);
        engine.Services.Add(w.Saves);
        engine.Services.Add(new AdSettings { PlacementsEnabled = adsOn, IntermissionSeconds = intermissionSeconds });
        if (service != null) engine.Services.Add(service);
        engine.LoadSceneNow("test");
        w.Steps(1);
        // The level start puts the player at the safe room's start; the targets stand around x = 0.
        w.Player.Transform.Position = new Vector3(0f, 0.8f, 0f);
        w.Steps(30);
        return w;
    }

    /// <summary>
    /// The game's catalog (main menu, safe room, ending) plus a small "test" level with ground,
    /// the real player and the story screens, built around <see cref="Extra"/>; nothing is loaded
    /// until <see cref="Load"/>.
    /// </summary>
    public static TestWorld Story()
    {
        var catalog = GameScenes.CreateCatalog();
        var w = new TestWorld(null, Path.Combine(Path.GetTempPath(), "hammerlight-story-" + Guid.NewGuid().ToString("N")));
        catalog.Add("test", s =>
        {
            SceneKit.AddGround(s, "tiles_hall", (-20, -2, 60, 2));
            SceneKit.AddPlayerAndHud(s, new Vector3(0f, 0.8f, 0f));
            w.Extra?.Invoke(s);
        });
        var engine = new Engine(catalog, 1);
        engine.Log.Sink = w.Log.Add;
        w._engine = engine;
        w.Saves = new SaveDirectory(w.Root, w.Log.Add);
        engine.Services.Add(w.Saves);
        engine.Services.Add<ILinkOpener>(w.Browser);
        GameSetup.Register(engine);
        return w;
    }

    /// <summary>The game's real level scenes from a copy of the level files, with a new game saved; nothing runs until <see cref="Start"/>.</summary>
    public static TestWorld Levels()
    {
        var w = new TestWorld(null, NewFolder("levels"));
        Directory.CreateDirectory(w.LevelsFolder);
        Directory.CreateDirectory(Path.Combine(w.Root, "saves"));
        foreach (var f in Directory.GetFiles(Path.Combine(Content, "levels"), "*.tmj"))
            File.Copy(f, Path.Combine(w.LevelsFolder, Path.GetFileName(f)));
        // The levels name their region's tileset beside the art, one folder up.
        Directory.CreateDirectory(Path.Combine(w.Root, "art"));
        foreach (var f in new[] { "tiles_*.tsj", "tiles_*.json" }.SelectMany(p => Directory.GetFiles(Path.Combine(Content, "art"), p)))
            File.Copy(f, Path.Combine(w.Root, "art", Path.GetFileName(f)));
        w.Saves = new SaveDirectory(Path.Combine(w.Root, "saves"), _ => { });
        SaveSystem.SaveNewGame(w.Saves, "en");
        return w;
    }

    private static string NewFolder(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"hammerlight-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Starts the game in a level scene (the level start reads the record, as when the game loads it).</summary>
    public void Start(string scene)
    {
        _engine = new Engine(GameScenes.CreateCatalog(LevelsFolder), 1);
        GameSetup.Register(Engine);
        Engine.Services.Add(Saves);
        Engine.LoadSceneNow(scene);
        Steps(1);
    }

    /// <summary>Loads a scene of a story world and lets it settle.</summary>
    public TestWorld Load(string scene, int settleSteps = 5)
    {
        Engine.LoadSceneNow(scene);
        Steps(settleSteps);
        return this;
    }

    /// <summary>A level file of the draft levels, changed by <paramref name="edit"/> and saved under <paramref name="scene"/>.</summary>
    public void WriteLevel(string scene, string from, Action<JsonObject> edit)
    {
        var map = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "levels", from + ".tmj")))!.AsObject();
        map["tilesets"]![0]!["source"] = Path.Combine(Content, "art", "tiles_hall.tsj");
        edit(map);
        File.WriteAllText(Path.Combine(LevelsFolder, scene + ".tmj"), map.ToJsonString());
    }

    public static JsonArray Objects(JsonObject map) =>
        map["layers"]!.AsArray().First(l => (string?)l!["type"] == "objectgroup")!["objects"]!.AsArray();

    public static JsonObject Obj(int id, string name, string cls, float x, float y, params (string Name, string Type, JsonNode Value)[] props) =>
        new()
        {
            ["id"] = id, ["name"] = name, ["type"] = cls, ["x"] = x, ["y"] = y, ["width"] = 16, ["height"] = 16,
            ["properties"] = new JsonArray(props.Select(p => (JsonNode)new JsonObject { ["name"] = p.Name, ["type"] = p.Type, ["value"] = p.Value }).ToArray()),
        };

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(GameTime.FixedStep);
    }

    /// <summary>Frames with the game stopped still pass real time.</summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / GameTime.FixedStep));

    /// <summary>Runs until the scene changes (or the step budget is spent), then one step so the new scene has started.</summary>
    public void UntilSceneChanges(int maxSteps = 200)
    {
        var before = Scene;
        for (var i = 0; i < maxSteps && Scene == before; i++) Steps(1);
        Steps(1);
    }

    public void Hold(PlayerAction a, int steps)
    {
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

    /// <summary>Moves the player onto a scene object (its trigger reacts at the next step).</summary>
    public void Touch(string objectName)
    {
        var target = Scene.FindIncludingInactive(objectName)!.Transform.Position;
        Player.player!.Position = new Vector2(target.X, target.Y);
        Player.Transform.Position = target;
        Steps(2);
    }

    public T Find<T>(string name) where T : Component => Scene.FindIncludingInactive(name)!.GetComponent<T>()!;

    public int Active(string tag) => Scene.CountActiveWithTag(tag);

    public Button ButtonNamed(string name) => Scene.FindIncludingInactive(name)!.GetComponent<Button>()!;

    public IntermissionScreen AdScreen => Scene.Find(IntermissionAdService.ScreenObjectName)!.GetComponent<IntermissionScreen>()!;

    /// <summary>Takes every heart and waits until the death screen has stopped play.</summary>
    public void Die()
    {
        Player.LoseLife(6f);
        Seconds(1.1f);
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

    public void Dispose()
    {
        if (_folder == null) return;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>A browser that only notes the pages it was asked to open.</summary>
internal sealed class FakeBrowser : ILinkOpener
{
    public readonly List<Uri> Opened = new();

    public string? Open(Uri page)
    {
        Opened.Add(page);
        return null;
    }
}
