using System.Numerics;
using Hammerlight.Game.Cave;
using Hammerlight.Platform;

namespace Hammerlight.Game.Tests.Cave;

public class MinimapTests
{
    /// <summary>Moves the player in its frame update; the minimap must see the new place in the same frame.</summary>
    private sealed class Mover : Behaviour
    {
        protected override void OnFrame() => Transform.Position += new Vector3(1f, 0.5f, 0.25f);
    }

    [Fact]
    public void The_minimap_camera_takes_the_players_x_and_y_in_the_same_frame_and_keeps_its_depth()
    {
        Minimap map = null!;
        GameObject player = null!;
        var catalog = new SceneCatalog();
        catalog.Add("test", s =>
        {
            player = s.CreateObject("Player");
            player.Transform.Position = new Vector3(2f, 3f, 0f);
            var cam = s.CreateObject("Minimap");
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            // Added before the player's mover: order of objects must not matter, late frame comes after every frame update.
            map = cam.AddComponent<Minimap>();
            map.player = player;
            player.AddComponent<Mover>();
        });
        var engine = new Engine(catalog, 1);
        engine.LoadSceneNow("test");
        for (var i = 0; i < 3; i++)
        {
            engine.Frame(GameTime.FixedStep);
            var p = player.Transform.Position;
            Assert.Equal(new Vector3(p.X, p.Y, -10f), map.Transform.Position);
        }
    }
}
