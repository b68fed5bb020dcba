using System.Text.Json.Nodes;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;
using Hammerlight.Platform.Content;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Tests.Levels;

/// <summary>
/// The game's real level scenes in a throwaway save folder, with a copy of the level files that
/// a test may change or add to.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public static readonly string Content = ContentLocator.Find();

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hammerlight-levels-" + Guid.NewGuid().ToString("N"));
    public string LevelsFolder => Path.Combine(Root, "levels");
    public SaveDirectory Saves { get; }
    public Engine Engine { get; private set; } = null!;
    public Scene Scene => Engine.Scene!;
    public PlayerMove Player => Scene.FindIncludingInactive("Player")!.GetComponent<PlayerMove>()!;

    public LevelWorld()
    {
        Directory.CreateDirectory(LevelsFolder);
        Directory.CreateDirectory(Path.Combine(Root, "saves"));
        foreach (var f in Directory.GetFiles(Path.Combine(Content, "levels"), "*.tmj"))
            File.Copy(f, Path.Combine(LevelsFolder, Path.GetFileName(f)));
        // The levels name their region's tileset beside the art, one folder up.
        Directory.CreateDirectory(Path.Combine(Root, "art"));
        foreach (var f in new[] { "tiles_*.tsj", "tiles_*.json" }.SelectMany(p => Directory.GetFiles(Path.Combine(Content, "art"), p)))
            File.Copy(f, Path.Combine(Root, "art", Path.GetFileName(f)));
        Saves = new SaveDirectory(Path.Combine(Root, "saves"), _ => { });
        SaveSystem.SaveNewGame(Saves, "en");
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

    /// <summary>Starts the game in a scene (the level start reads the record, as when the game loads it).</summary>
    public void Start(string scene)
    {
        Engine = new Engine(GameScenes.CreateCatalog(LevelsFolder), 1);
        GameSetup.Register(Engine);
        Engine.Services.Add(Saves);
        Engine.LoadSceneNow(scene);
        Steps(1);
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(GameTime.FixedStep);
    }

    /// <summary>Runs until the scene changes (or the step budget is spent), then one step so the new scene has started.</summary>
    public void UntilSceneChanges(int maxSteps = 200)
    {
        var before = Scene;
        for (var i = 0; i < maxSteps && Scene == before; i++) Steps(1);
        Steps(1);
    }

    /// <summary>Moves the player onto a scene object (its trigger reacts at the next step).</summary>
    public void Touch(string objectName)
    {
        var target = Scene.FindIncludingInactive(objectName)!.Transform.Position;
        Player.player!.Position = new System.Numerics.Vector2(target.X, target.Y);
        Player.Transform.Position = target;
        Steps(2);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
