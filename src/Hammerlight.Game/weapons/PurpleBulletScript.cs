using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// A purple shot: it flies through whatever it passes (enemies included) until it meets the
/// ground or a wall, and there it opens a portal of the kind the shot was given.
/// </summary>
public sealed class PurpleBulletScript : Behaviour
{
    /// <summary>How far back along its flight a bullet looks for the face of the wall it entered.</summary>
    private const float SurfaceSearch = 1f;

    public bool stop;
    public Pooling? pool;
    public string portalDoor = "in";

    public void SetPortalDoor(string value) => portalDoor = value;

    protected override void OnFirstActivation()
    {
        stop = false;
    }

    protected override void OnEnabled()
    {
        // A shot taken from the pool again is a new shot: without this it would fly through the
        // level's ground whenever the ground reads as "SideWalls".
        stop = false;
    }

    protected override void OnPhysicsStep()
    {
        pool = Scene.Find("Player")?.GetComponent<Pooling>();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (!(tag == "Ground" || (tag == "SideWalls" && !stop))) return;
        stop = true;
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        var portal = pool?.Spawn("Portal", TouchPoint(other), Quaternion.Identity);
        var script = portal?.GetComponent<PortalScript>();
        if (script != null) script.portalType = portalDoor;
        if (pool != null) pool.EnQ("PurpleBullet", GameObject, 0f);
        else GameObject.SetActive(false);
    }

    /// <summary>
    /// Where the bullet's edge first touched the wall: a step's flight carries it some way into
    /// the stone, and a portal (and a player sent to it) belongs in front of the face.
    /// </summary>
    private Vector3 TouchPoint(Collider wall)
    {
        var at = Transform.Position;
        var velocity = GetComponent<PhysicsBody>()?.Velocity ?? Vector2.Zero;
        if (velocity.LengthSquared() < 1e-6f) return at;
        var dir = Vector2.Normalize(velocity);
        var here = new Vector2(at.X, at.Y);
        var hit = Scene.Physics.Linecast(here - dir * SurfaceSearch, here, 1 << wall.GameObject.Layer);
        if (hit is not { } h || h.Collider != wall) return at;
        var radius = GetComponent<CircleCollider>()?.Radius ?? 0f;
        var touch = h.Point - dir * radius;
        return new Vector3(touch.X, touch.Y, at.Z);
    }
}
