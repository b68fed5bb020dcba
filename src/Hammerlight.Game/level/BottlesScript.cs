using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A bottle that switches the player's bullets to its <c>color</c>; it stays and can be touched again.</summary>
public sealed class BottlesScript : Behaviour
{
    public int bottleCode;
    public AudioClip? clip;
    public GameObject? particles;
    public string color = "normal";

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var touched = other.GameObject.GetComponent<PlayerMove>();
        if (touched == null) return;
        touched.bulletType = color;
        var p = Scene.Find("Player")?.GetComponent<PlayerMove>();
        p?.purpleUI?.SetActive(color == "purple");
        p?.PlayRemoteSound(clip, 2);
    }
}
