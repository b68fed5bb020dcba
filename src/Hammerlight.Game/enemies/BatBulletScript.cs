using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// The King's Bat's shot: flies the way the player faces and bursts on the bunny boss, which
/// loses 5, or on the ground. Anything else it bounces off.
/// </summary>
public sealed class BatBulletScript : Behaviour
{
    public const string PoolTag = "BatBullet";
    public const string ParticlesPool = "BatBulletParticles";
    public const float ParticlesShown = 0.5f;

    public float speed;
    /// <summary>The player's pools, where bullets and their bursts go back.</summary>
    public Pooling? player;

    private bool _flown;

    protected override void OnFirstActivation()
    {
        speed = 15f;
        OnSpawn();
        _flown = true;
    }

    protected override void OnEnabled()
    {
        // A copy handed out again is launched afresh, like the first time.
        if (_flown) OnSpawn();
    }

    public void OnSpawn()
    {
        var p = Scene.Find("Player")?.GetComponent<PlayerMove>();
        var body = GetComponent<PhysicsBody>();
        if (p == null || body == null) return;
        body.Velocity = Vector2.Zero;
        body.AddImpulse(new Vector2(speed * Time.DeltaTime * p.force, 0f));
    }

    protected override void OnPhysicsStep()
    {
        player = Scene.Find("Player")?.GetComponent<Pooling>();
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.GameObject;
        if (other.Tag == "Bunny") DamageTable.StrikeBunny(other, DamageTable.BatBulletDamage);
        else if (other.Tag != "Ground") return;

        player ??= Scene.Find("Player")?.GetComponent<Pooling>();
        if (player == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var burst = player.Spawn(ParticlesPool, Transform.Position, Quaternion.Identity);
        if (burst != null) player.EnQ(ParticlesPool, burst, ParticlesShown);
        player.EnQ(PoolTag, GameObject, 0f);
    }
}
