using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A pickup: a "Diamond" is recorded by name so it stays collected after the next world save;
/// a "Heart" adds a stocked heal and comes back with the level. Any other type is inert.
/// </summary>
public sealed class DiamondHeart : Behaviour
{
    public string type = "";
    public AudioClip?[] coinSound = Array.Empty<AudioClip?>();
    public AudioClip? heartTake;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var p = other.GameObject.GetComponent<PlayerMove>();
        if (p == null) return;
        if (type == "Diamond")
        {
            p.GotObject(GameObject);
            p.PlayRemoteSound(coinSound.Length > 0 ? coinSound[0] : null, 1);
            p.GetDiamond();
            Scene.Destroy(GameObject);
        }
        else if (type == "Heart")
        {
            p.PlayRemoteSound(heartTake, 1);
            Scene.Destroy(GameObject);
            p.usableHearts += 1;
        }
    }
}
