using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Level;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Player;

/// <summary>Shots of the three bullet kinds, rock throws, the weapon values, the portal pair and what the dash hits.</summary>
public sealed partial class PlayerMove
{
    /// <summary>What a dash takes off a shadow pig: half its life.</summary>
    public const float DashDamage = 50f;
    /// <summary>A dash hits crates twice, and shadow pigs three times, as hard as its facing force.</summary>
    public const float DashCrateKnock = 2f;
    public const float DashShadowPigKnock = 3f;
    /// <summary>The hammer's and the normal bullet's damage.</summary>
    public const float WeaponDamage = 40f;
    /// <summary>How hard the camera shakes at a shot or a hurt: a short jolt.</summary>
    public const float ShakeSeconds = 0.25f;
    /// <summary>How long the muzzle flash hangs after a shot.</summary>
    public const float MuzzleShown = 1.5f;
    /// <summary>A thrown rock flies forward at a speed picked in this range and up with this lift: a short lob.</summary>
    public const float ThrowSpeedLow = 5f;
    public const float ThrowSpeedHigh = 7f;
    public const float ThrowLift = 5f;
    /// <summary>No second rock within this long of the last.</summary>
    public const float ThrowCooldown = 0.25f;
    /// <summary>After stepping through a portal the player is counted as arriving for this long.</summary>
    public const float PortalArrival = 1f;

    /// <summary>The impulse that pushes a fired bullet, against the facing: 1 unit for each shot.</summary>
    public const float RecoilPerForce = -2f;

    /// <summary>Shot sounds of the blue and purple kinds, and the sound of a thrown rock (scene clips).</summary>
    public AudioClip? blueShotSound;
    public AudioClip? purpleShotSound;
    public AudioClip? rockThrowSound;

    /// <summary>The hammer's whoosh at the start of a swing (scene clip).</summary>
    public AudioClip? swingSound;

    private Action _throwRocksHelp = null!;
    private Action _teleportLoadingDisable = null!;

    /// <summary>The shot control: one shot of the current bullet kind; the counter is refreshed in every case.</summary>
    public void Attack()
    {
        if (!push && pool != null && pool.CanSpawn(BulletTag()))
        {
            if (bulletCount >= 1 && bulletType == "normal")
            {
                Fire("Bullet", "BulletParticle", null);
            }
            else if (bulletType == "blue")
            {
                // Blue shots never look at the count, so it can fall below zero.
                Fire("BlueBullet", "BlueBulletParticle", null);
            }
            else if (bulletType == "purple" && purpleCount >= 1)
            {
                var kind = lastSetPortal == "out" ? "in" : "out";
                lastSetPortal = kind;
                Fire("PurpleBullet", "PurpleShootParticle", kind);
                purpleCount -= 1;
            }
        }
        ShowBulletCount();
    }

    private string BulletTag() => bulletType switch
    {
        "blue" => "BlueBullet",
        "purple" => "PurpleBullet",
        _ => "Bullet",
    };

    private void Fire(string bulletTag, string effectTag, string? portalKind)
    {
        bulletCount -= 1;
        if (camera != null) camera.Shake(this, ShakeSeconds);
        SoundSystem.PlaySound(ShotClip(bulletTag), false, hitSource);

        var at = spawnPoint?.Transform.Position ?? Transform.Position;
        var bullet = pool?.Spawn(bulletTag, at, Quaternion.Identity);
        bullet?.GetComponent<BulletScript>()?.OnSpawn(force);
        if (bullet != null && portalKind != null) bullet.GetComponent<PurpleBulletScript>()?.SetPortalDoor(portalKind);

        var muzzle = pool?.Spawn(effectTag, at, Quaternion.Identity);
        player?.AddImpulse(new Vector2(RecoilPerForce * force, 0f));
        if (muzzle != null) pool!.EnQ(effectTag, muzzle, MuzzleShown);
        // Only the look follows: the cannon's firing pose, when the knight carries it.
        animator?.SetTrigger(CannonLook.FireTrigger);
    }

    /// <summary>Each kind has its own shot sound; the scene's <c>rangedSound</c> is the ordinary one.</summary>
    private AudioClip? ShotClip(string bulletTag) => bulletTag switch
    {
        "BlueBullet" => blueShotSound ?? rangedSound,
        "PurpleBullet" => purpleShotSound ?? rangedSound,
        _ => rangedSound,
    };

    /// <summary>The bullet counter: the count followed by " X".</summary>
    public void ShowBulletCount()
    {
        if (txt != null) txt.Text = BulletTexts.Of(bulletCount);
    }

    /// <summary>The throw control: one rock, only on the ground and not within <see cref="ThrowCooldown"/> of the last throw.</summary>
    public void ThrowRocks()
    {
        if (!(hasRocks > 0f) || !isGrounded || throwRock || pool == null || !pool.CanSpawn("Rocks")) return;
        hasRocks -= 1f;
        var at = throwRockPos?.Transform.Position ?? Transform.Position;
        var rock = pool?.Spawn("Rocks", at, Quaternion.Identity);
        var r = Random.Range(ThrowSpeedLow, ThrowSpeedHigh);
        var body = rock?.GetComponent<PhysicsBody>();
        body?.AddImpulse(new Vector2(r * MathF.Sign(force), ThrowLift));
        if (rock != null) SoundSystem.PlaySound(rockThrowSound, false, remoteSource2);
        throwRock = true;
        StartTimer(ThrowCooldown, _throwRocksHelp);
    }

    /// <summary>Shows the weapons the player owns.</summary>
    public void WeaponCheck()
    {
        if (myCollider != null) myCollider.Offset = AliveOffset;
        weaponDamage = WeaponDamage;
    }

    /// <summary>A portal that has just opened joins the pair; a third one retires the two oldest.</summary>
    public void SetNewPortals(GameObject portal)
    {
        portals.Enqueue(portal);
        if (PortalType(portal) == "in") portalEnter = portal;
        else portalExit = portal;
        if (portals.Count < 3) return;
        for (var i = 0; i < 2; i++)
        {
            var old = portals.Dequeue();
            var retired = old.GetComponent<PortalScript>();
            if (retired != null) retired.portalType = "neutral";
            pool?.EnQ("Portal", old, 0f);
        }
    }

    /// <summary>Entering an "in" portal: to the newest exit portal, unless it has been retired.</summary>
    public void teleportPortals()
    {
        if (portalExit == null || PortalType(portalExit) == "neutral") return;
        Transform.Position = portalExit.Transform.Position;
        load = true;
        StartTimer(PortalArrival, _teleportLoadingDisable);
    }

    /// <summary>The portal's kind, "in", "out" or "neutral" (read from the portal's own behaviour once it exists).</summary>
    private static string PortalType(GameObject portal) => portal.GetComponent<PortalScript>()?.portalType ?? "";

    /// <summary>What the dash does to what it runs into: crates twice as hard as the hammer, dash crates, shadow pigs and blackbirds.</summary>
    private void DashHit(string tag, GameObject other)
    {
        switch (tag)
        {
            case "Crate":
                var crate = other.GetComponent<CrateScript>();
                if (crate == null) break;
                crate.DashHit();
                crate.hitCrate(force * DashCrateKnock);
                break;
            case "DashCrate":
                other.GetComponent<DashCrateScript>()?.TakeDamage();
                break;
            case "ShadowPig":
                DamageTable.StrikeShadowPig(other, force * DashShadowPigKnock, DashDamage);
                break;
            case "Blackbird":
                DamageTable.KillBlackbird(other);
                break;
        }
    }

    /// <summary>1 when the player is to the right of <paramref name="g"/>, −1 to its left, 0 level with it.</summary>
    public int PlayerRelativeTo(GameObject g)
    {
        var x = Transform.Position.X;
        var gx = g.Transform.Position.X;
        if (x > gx) return 1;
        if (x < gx) return -1;
        return 0;
    }

    public bool HasBoughtWeapons(int weaponNumber)
    {
        foreach (var w in hasWeapons)
        {
            if ((float)w == (float)weaponNumber) return true;
        }
        return false;
    }
}
