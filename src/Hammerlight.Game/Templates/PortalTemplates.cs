using System.Numerics;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Templates;

/// <summary>The purple shot and the portal it opens, both pooled on the player.</summary>
public static class PortalTemplates
{
    public const string Sheet = "portals";

    /// <summary>The portal's trigger area: it reaches out from the wall far enough to take in a player standing at it.</summary>
    public static readonly Vector2 PortalArea = new(1.2f, 1.6f);

    /// <summary>
    /// The purple bullet of the combat kit, made a trigger: it passes through enemies and crates
    /// and only the ground or a wall stops it.
    /// </summary>
    public static readonly Template PurpleBullet = new("PurpleBullet", o =>
    {
        CombatTemplates.PurpleBullet.Build(o);
        o.GetComponent<CircleCollider>()!.IsTrigger = true;
        o.AddComponent<PurpleBulletScript>();
    });

    public static readonly Template Portal = new("Portal", o =>
    {
        TemplateKit.Trigger(o, PortalArea);
        var sprite = TemplateKit.Sprite(o, Sheet, "portal_in", new Vector2(1f, 2f), "Player", order: -1);
        TemplateKit.Source(o);
        var clips = TemplateKit.Clips(o.Scene);
        var portal = o.AddComponent<PortalScript>();
        portal.spawnClip = clips.Get("portalSpawn");
        portal.portalClip = clips.Get("portalHum");

        var look = o.AddComponent<PortalLook>();
        look.portal = portal;
        look.sprite = sprite;
    });
}
