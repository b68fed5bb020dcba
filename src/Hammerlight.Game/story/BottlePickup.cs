using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Story;

/// <summary>
/// A bottle for the inventory, found in a level: touching it adds one bottle of its kind and
/// it disappears. It is remembered like a diamond (tag "Diamonds", its name in the level's
/// collected list), so once the level is saved it does not come back to be taken again.
/// </summary>
public sealed class BottlePickup : Behaviour
{
    public const string CollectedTag = "Diamonds";

    public int kind;
    public AudioClip? clip;
    public bool taken;

    protected override void OnOverlapBegin(Collider other)
    {
        if (taken || other.GameObject.Tag != "Player") return;
        var player = other.GameObject.GetComponent<PlayerMove>();
        if (player == null) return;
        taken = true;
        player.GetBottles(kind);
        player.GotObject(GameObject);
        SoundSystem.PlaySound(clip, false, player.remoteSource2);
        GameObject.SetActive(false);
    }
}
