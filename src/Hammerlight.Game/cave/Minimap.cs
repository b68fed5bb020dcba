using System.Numerics;
using Hammerlight.Platform;

namespace Hammerlight.Game.Cave;

/// <summary>The minimap's camera: it keeps over the player, so the little map always shows where the player is.</summary>
public sealed class Minimap : Behaviour
{
    public GameObject? player;

    protected override void OnLateFrame()
    {
        if (player == null) return;
        var own = Transform.Position;
        var p = player.Transform.Position;
        // Only x and y follow; the camera keeps its own depth.
        Transform.Position = new Vector3(p.X, p.Y, own.Z);
    }
}
