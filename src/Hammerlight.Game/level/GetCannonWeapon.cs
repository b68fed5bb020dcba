/*
 * Hands over the weapon by writing the same number to the player's field and to the animator's
 * "Weapon" parameter, so logic and picture agree, then destroys the pickup.
 */
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>The pickup that gives the player the cannon (weapon 3).</summary>
public sealed class GetCannonWeapon : Behaviour
{
    public const int Cannon = 3;

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        var p = other.GameObject.GetComponent<PlayerMove>();
        if (p == null) return;
        p.weapon = Cannon;
        p.animator?.SetInteger("Weapon", Cannon);
        Scene.Destroy(GameObject);
    }
}
