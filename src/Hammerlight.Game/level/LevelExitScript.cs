using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>The end of a level: the first time the player walks in, the level-passed screen opens.</summary>
public sealed class LevelExitScript : Behaviour
{
    public bool passed;

    protected override void OnOverlapBegin(Collider other)
    {
        if (passed || other.GameObject.Tag != "Player") return;
        var p = other.GameObject.GetComponent<PlayerMove>();
        if (p == null) return;
        passed = true;
        p.OpenPassedLevel();
    }
}
