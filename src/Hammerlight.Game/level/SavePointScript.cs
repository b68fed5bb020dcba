using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A save point: its save button is shown while the player stands in it.</summary>
public sealed class SavePointScript : Behaviour
{
    public GameObject? button;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag == "Player") button?.SetActive(true);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag == "Player") button?.SetActive(false);
    }
}
