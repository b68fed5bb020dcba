/*
 * Turns an overlap with the hammer's area into one blow. Physics steps look up the player and
 * camera again, and the overlap handler reads those references, striking nothing while the player
 * is null. A listed tag gets shake, effect and sound before its damage call.
 */
using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// The hammer's hit box: a trigger area that the swing animation switches on for its striking
/// frames. Each collider that starts to overlap it is struck once, by its tag (the blows are in
/// <see cref="DamageTable"/>).
/// </summary>
public sealed class AttackScript : Behaviour
{
    public PlayerMove? player;
    public CameraScript? cameraz;

    protected override void OnPhysicsStep()
    {
        cameraz = Scene.Find("Main Camera")?.GetComponent<CameraScript>();
        player = Scene.Find("Player")?.GetComponent<PlayerMove>();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        var p = player;
        if (p == null) return;
        var pool = p.GetComponent<Pooling>();
        PlatformLog.Write("entered collision");
        var target = other.GameObject;
        var tag = target.Tag;
        // Tested before any feedback, so other tags cause no shake, effect or sound; a tag added
        // here needs its own case below.
        if (tag is not ("Crate" or "Enemy" or "CannonHead" or "ShadowPig" or "Chameleon")) return;

        if (cameraz != null) cameraz.Shake(this, 0.25f);
        if (tag == "Enemy") PlatformLog.Write("hitEnemy");

        var at = Transform.Position;
        var fx = pool?.Spawn("PlayerAttack", new Vector3(at.X + p.force, at.Y, at.Z), Quaternion.Identity);
        // A non-null effect proves the pool exists; it goes back after one second.
        if (fx != null) pool!.EnQ("PlayerAttack", fx, 1f);

        var sounds = tag == "Crate" ? p.crateSounds : p.meleeSounds;
        if (sounds.Length > 0) SoundSystem.PlaySound(sounds[0], false, p.hitSource);

        switch (tag)
        {
            case "Crate": DamageTable.HitCrate(target, p.force); break;
            case "Enemy": DamageTable.StrikePig(target, p.force, p.weaponDamage); break;
            // The cast drops the fraction: 12.9 damage strikes for 12.
            case "CannonHead": DamageTable.StrikeCannonHead(target, (int)p.weaponDamage, withoutKnock: false); break;
            case "ShadowPig": DamageTable.StrikeShadowPig(target, p.force, p.weaponDamage); break;
            case "Chameleon":
                DamageTable.StrikeChameleon(target, DamageTable.BossDamage);
                // The 15 outweighs a small negative force: -1 still gives +14, a push toward
                // positive X.
                target.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(p.force + 15f, 10f));
                break;
        }
    }
}
