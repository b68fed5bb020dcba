/*
 * Drives the engine by hand in fixed steps, so story tests pass game time without waiting for real
 * time. The constructor only wires the catalog, log, saves and browser together; a test sets Extra
 * if it needs more in the level, calls Load, and then advances with Steps, Seconds or Tap. Scene,
 * Player and Find look into the scene loaded at that moment, so they need Load first.
 */
using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes;
using Hammerlight.Game.Story;
using Hammerlight.Platform;
using Hammerlight.Platform.Input;
using Hammerlight.Platform.Storage;

namespace Hammerlight.Game.Tests.Story;

/// <summary>
/// The real game engine with a save folder of its own: the game's catalog (main menu, safe
/// room, ending) plus a small "test" level with ground, the real player and the story
/// screens, built around whatever the test adds.
/// </summary>
internal sealed class StoryWorld : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "hammerlight-story-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> Log = new();
    public Engine Engine { get; }
    public SaveDirectory Saves { get; }
    public Scene Scene => Engine.Scene!;
    public PlayerMove Player => Scene.FindIncludingInactive("Player")!.GetComponent<PlayerMove>()!;
    public readonly FakeBrowser Browser = new();

    /// <summary>
    /// Runs each time the "test" scene is built, after the player and HUD are in place, so it has
    /// to be set before Load("test").
    /// </summary>
    public Action<Scene>? Extra { get; set; }

    public StoryWorld()
    {
        var catalog = GameScenes.CreateCatalog();
        catalog.Add("test", s =>
        {
            SceneKit.AddGround(s, "tiles_hall", (-20, -2, 60, 2));
            SceneKit.AddPlayerAndHud(s, new Vector3(0f, 0.8f, 0f));
            Extra?.Invoke(s);
        });
        Engine = new Engine(catalog, 1);
        Engine.Log.Sink = Log.Add;
        Saves = new SaveDirectory(Folder, Log.Add);
        Engine.Services.Add(Saves);
        Engine.Services.Add<ILinkOpener>(Browser);
        GameSetup.Register(Engine);
    }

    public StoryWorld Load(string scene, int settleSteps = 5)
    {
        Engine.LoadSceneNow(scene);
        Steps(settleSteps);
        return this;
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(GameTime.FixedStep);
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / GameTime.FixedStep));

    /// <summary>
    /// The release gets a step of its own, so a second Tap of the same action arrives as a new
    /// press instead of a longer hold.
    /// </summary>
    public void Tap(PlayerAction a)
    {
        Engine.Input.Press(a);
        Steps(1);
        Engine.Input.Release(a);
        Steps(1);
    }

    public T Find<T>(string name) where T : Component => Scene.FindIncludingInactive(name)!.GetComponent<T>()!;

    public void Dispose()
    {
        // The constructor does not create the folder itself, and deleting a missing directory
        // throws, hence the check.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}

internal sealed class FakeBrowser : ILinkOpener
{
    public readonly List<Uri> Opened = new();

    public string? Open(Uri page)
    {
        Opened.Add(page);
        return null;
    }
}
