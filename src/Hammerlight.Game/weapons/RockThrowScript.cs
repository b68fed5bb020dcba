using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Audio;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Weapons;

/// <summary>
/// A rock the player has thrown. It flies on its body until its trigger meets something, then
/// acts by what that is: weak against creatures but it shoves them, breaks crates, sets off
/// bombs and dazes the chameleon (the blows are in <see cref="DamageTable"/>). Landing on the
/// ground it breaks into dust.
/// </summary>
public sealed class RockThrowScript : Behaviour
{
    public const string PoolTag = "Rocks";
    public const string DustPoolTag = "RockP";

    /// <summary>
    /// A rock that meets nothing it acts on (thrown into a pit, out of the level) goes back to its
    /// pool after this long; otherwise the pool would lose it for good.
    /// </summary>
    public const float LostAfter = 6f;

    public Pooling? pool;
    public float frc;
    public PlayerMove? player;
    public AudioClip?[] rockSounds = Array.Empty<AudioClip?>();

    private readonly Action _retire;

    public RockThrowScript()
    {
        _retire = Retire;
    }
    private Collider? _lastMet;

    protected override void OnEnabled()
    {
        _lastMet = null;
        StartTimer(LostAfter, _retire);
    }

    protected override void OnPhysicsStep()
    {
        var o = Scene.Find("Player");
        pool = o?.GetComponent<Pooling>();
        player = o?.GetComponent<PlayerMove>();
    }

    protected override void OnOverlapBegin(Collider other) => Meet(other);

    private void Meet(Collider other)
    {
        // The same thing met twice in a row counts once.
        if (other == _lastMet || other.GameObject == GameObject) return;
        _lastMet = other;
        var i = Random.Range(0, 7);
        if (!GameObject.ActiveSelf) return;
        var target = other.GameObject;
        var p = player;
        var push = 4f * (p?.force ?? 0f);
        switch (target.Tag)
        {
            case "Enemy":
                RockSound(i);
                target.GetComponent<PhysicsBody>()?.AddImpulse(new Vector2(push, 2.5f));
                PlatformLog.Write("okforce");
                Retire();
                Dust();
                DamageTable.StrikePig(target, 0f, DamageTable.RockDamage);
                break;
            case "Crate":
                RockSound(i);
                DamageTable.HitCrate(target, frc);
                Dust();
                Retire();
                break;
            case "Bomb":
                RockSound(i);
                Dust();
                DamageTable.ExplodeBomb(target);
                Retire();
                break;
            // The level's ground reads "SideWalls" while the player has nothing under his feet
            // (a jump, a step, a crate); a rock landing on it then is still landing on the ground.
            case "Ground":
            case "SideWalls":
            {
                var dust = pool?.Spawn(DustPoolTag, Transform.Position, Quaternion.Identity);
                RockSound(i);
                if (dust != null) pool!.EnQ(DustPoolTag, dust, 1f);
                Retire();
                break;
            }
            case "CannonHead":
                // A rock only shoves the cannon head; it takes no life off it.
                target.GetComponent<PhysicsBody>()?.AddForce(new Vector2(push, 2f));
                Retire();
                Dust();
                break;
            case "ShadowPig":
                RockSound(i);
                target.GetComponent<PhysicsBody>()?.AddForce(new Vector2(push, 2f));
                Retire();
                Dust();
                DamageTable.StrikeShadowPig(target, 0f, DamageTable.RockDamage);
                break;
            case "Rock":
                DamageTable.BreakRock(target);
                break;
            case "Chameleon":
                DamageTable.DazeChameleon(target, DamageTable.RockDazeSeconds);
                RockSound(i);
                Retire();
                Dust();
                break;
        }
    }

    private void RockSound(int i)
    {
        if (i < rockSounds.Length) SoundSystem.PlaySound(rockSounds[i], false, player?.remoteSource1);
    }

    /// <summary>Dust where the rock broke, for one second.</summary>
    private void Dust()
    {
        var dust = pool?.Spawn(DustPoolTag, Transform.Position, Quaternion.Identity);
        if (dust != null) pool!.EnQ(DustPoolTag, dust, 1f);
    }

    private void Retire()
    {
        if (!GameObject.ActiveSelf) return;
        pool ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (pool != null) pool.EnQ(PoolTag, GameObject, 0f);
        else GameObject.SetActive(false);
    }
}
