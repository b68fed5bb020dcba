using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A ladder piece that turns solid shortly after a "LadderTag" object enters it, and back to a trigger when it leaves.</summary>
public sealed class LadderPieceScript : Behaviour
{
    /// <summary>A piece firms up this long after its holder arrives, so it is not solid under a passer-by.</summary>
    public const float FirmUpDelay = 0.1f;

    public BoxCollider? myCollider;

    private readonly Action _solid;

    public LadderPieceScript()
    {
        _solid = () => { if (myCollider != null) myCollider.IsTrigger = false; };
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "LadderTag") return;
        StartTimer(FirmUpDelay, _solid);
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.Tag == "LadderTag" && myCollider != null) myCollider.IsTrigger = true;
    }
}
