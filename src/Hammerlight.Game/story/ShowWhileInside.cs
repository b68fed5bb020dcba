using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Story;

/// <summary>Shows an object (an instruction label) while the player stands in this area.</summary>
public sealed class ShowWhileInside : Behaviour
{
    public GameObject? shown;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag == "Player") shown?.SetActive(true);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag == "Player") shown?.SetActive(false);
    }
}
