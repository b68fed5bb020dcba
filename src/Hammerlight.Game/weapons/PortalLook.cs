using Hammerlight.Platform;
using Hammerlight.Platform.Rendering;

namespace Hammerlight.Game.Weapons;

/// <summary>Shows a portal as the way in (deep purple) or the way out (pale rim), so the player can tell the pair apart.</summary>
public sealed class PortalLook : Behaviour
{
    public PortalScript? portal;
    public SpriteRenderer? sprite;

    protected override void OnFrame()
    {
        if (portal == null || sprite == null) return;
        sprite.Animation = portal.portalType == "out" ? "portal_out" : "portal_in";
    }
}
