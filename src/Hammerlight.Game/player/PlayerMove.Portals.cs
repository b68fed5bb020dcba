using Hammerlight.Game.Weapons;
using Hammerlight.Platform;

namespace Hammerlight.Game.Player;

/// <summary>The player's side of the portals: what kind a purple shot opens and the kinds of the portals in the pair.</summary>
public sealed partial class PlayerMove
{
    partial void GivePortalKind(GameObject purpleBullet, string kind) =>
        purpleBullet.GetComponent<PurpleBulletScript>()?.SetPortalDoor(kind);

    partial void ReadPortalType(GameObject portal, ref string kind)
    {
        var script = portal.GetComponent<PortalScript>();
        if (script != null) kind = script.portalType;
    }

    partial void SetPortalType(GameObject portal, string kind)
    {
        var script = portal.GetComponent<PortalScript>();
        if (script != null) script.portalType = kind;
    }
}
