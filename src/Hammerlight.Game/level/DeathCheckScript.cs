using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A death zone: the player loses a whole life bar. Enemies are killed through their own damage
/// entry points, which the enemies' part adds with <see cref="EnemyEntered"/>.
/// </summary>
public sealed partial class DeathCheckScript : Behaviour
{
    protected override void OnOverlapBegin(Collider other)
    {
        var o = other.GameObject;
        if (o.Tag == "Player") o.GetComponent<PlayerMove>()?.LoseLife(6f);
        else EnemyEntered(o.Tag, o);
    }

    /// <summary>"Enemy" and "ShadowPig" take 100 with no force, "CannonHead" 100, "Ghost" 250; other tags nothing.</summary>
    partial void EnemyEntered(string tag, GameObject enemy);
}
