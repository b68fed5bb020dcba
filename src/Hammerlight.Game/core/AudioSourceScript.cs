/*
 * Sets the volume anew on each physics step, looking up player and source each time; when either
 * is missing the volume stays as it was.
 */
using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;

namespace Hammerlight.Game.Core;

/// <summary>Fades this object's sound with its distance to the player: silent beyond 10 units.</summary>
public sealed class AudioSourceScript : Behaviour
{
    public AudioSource? source;
    public PlayerMove? player;

    protected override void OnPhysicsStep()
    {
        var p = Scene.Find("Player");
        player = p?.GetComponent<PlayerMove>();
        source = GetComponent<AudioSource>();
        if (p == null || source == null) return;
        var d = Vector3.Distance(p.Transform.Position, Transform.Position);
        // At 5 units this gives 0.8 and at exactly 10 it gives 0.3.
        source.Volume = d > 10f ? 0f : 1.3f - d / 10f;
    }
}
