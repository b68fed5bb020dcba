using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Core;

/// <summary>An area that switches the level music when the player walks in.</summary>
public sealed class ChangeMusicScript : Behaviour
{
    public AudioClip? clipChange;

    protected override void OnOverlapBegin(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        other.GameObject.GetComponent<PlayerMove>()?.ChangeMusic(clipChange);
    }
}
