using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>The player's feet: a rolling rock they come down on is gone (the rock shatters itself).</summary>
public sealed class ScriptForFeet : Behaviour
{
    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag == "Rock") Scene.Destroy(other.GameObject);
    }
}
