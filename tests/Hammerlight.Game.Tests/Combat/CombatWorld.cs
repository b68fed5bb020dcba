using System.Numerics;
using Hammerlight.Game.Ads;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Scenes;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;
using Hammerlight.Platform.Storage;
using Hammerlight.Platform.UI;

namespace Hammerlight.Game.Tests.Combat;

/// <summary>
/// A flat test level around the real player and HUD, with a save folder of its own and the ad
/// settings chosen by the test (our intermission placements unless told otherwise).
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    private readonly string _folder;

    public Engine Engine { get; }
    public Scene Scene => Engine.Scene!;
    public PlayerMove Player => Scene.FindIncludingInactive("Player")!.GetComponent<PlayerMove>()!;
    public Pooling Pools => Player.GetComponent<Pooling>()!;
    public SaveDirectory Saves { get; }

    public CombatWorld(bool adsOn = true, IAdService? service = null, Action<Scene>? extra = null, float intermissionSeconds = 3f)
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
        Engine = new Engine(catalog, 7);
        GameSetup.Register(Engine);
        _folder = Path.Combine(Path.GetTempPath(), "hammerlight-combat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Saves = new SaveDirectory(_folder, Engine.Log.Write);
        Engine.Services.Add(Saves);
        Engine.Services.Add(new AdSettings { PlacementsEnabled = adsOn, IntermissionSeconds = intermissionSeconds });
        if (service != null) Engine.Services.Add(service);
        Engine.LoadSceneNow("test");
        Steps(1);
        // The level start puts the player at the safe room's start; the targets stand around x = 0.
        Player.Transform.Position = new Vector3(0f, 0.8f, 0f);
        Steps(30);
    }

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(GameTime.FixedStep);
    }

    /// <summary>Frames with the game stopped still pass real time.</summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / GameTime.FixedStep));

    public int Active(string tag) => Scene.CountActiveWithTag(tag);

    public Button ButtonNamed(string name) => Scene.FindIncludingInactive(name)!.GetComponent<Button>()!;

    public IntermissionScreen AdScreen => Scene.Find(IntermissionAdService.ScreenObjectName)!.GetComponent<IntermissionScreen>()!;

    /// <summary>Takes every heart and waits until the death screen has stopped play.</summary>
    public void Die()
    {
        Player.LoseLife(6f);
        Seconds(1.1f);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
