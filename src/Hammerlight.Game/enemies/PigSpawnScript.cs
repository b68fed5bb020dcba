using System.Numerics;
using Hammerlight.Game.Core;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// A summoning area: the first time the player walks in, a shadow pig comes out of the pool in a
/// puff of cloud just behind the player, and the area is gone.
/// </summary>
public sealed class PigSpawnScript : Behaviour
{
    public const float BehindPlayer = 1.25f;
    public const float GoneAfter = 0.3f;

    public Template? shadowCloud;

    private bool _summoned;
    private GameObject? _cloud;
    private readonly Action _destroyAfter;

    public PigSpawnScript()
    {
        _destroyAfter = DestroyAfter;
    }

    /// <summary>
    /// Clouds made with the level: the one the pig comes out of, two for each of a few vanishes
    /// (where it goes and where it comes out) and one for its end.
    /// </summary>
    public const int CloudsReserved = 8;

    /// <summary>Makes, with the level, the clouds of the pig's summoning, vanishes and end, so that they make nothing new in play.</summary>
    public void ReserveCloud()
    {
        if (shadowCloud == null) return;
        for (var i = 0; i < CloudsReserved; i++) Scene.Reserve(shadowCloud);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (_summoned || other.GameObject.Tag != "Player") return;
        var mover = other.GameObject.GetComponent<PlayerMove>();
        var pools = other.GameObject.GetComponent<Pooling>();
        if (mover == null || pools == null) return;
        _summoned = true;
        var p = mover.Transform.Position;
        var pig = pools.Spawn(ShadowPig.PoolTag, new Vector3(p.X + BehindPlayer * mover.PlayerIsLooking(), p.Y, p.Z), Quaternion.Identity);
        pig?.GetComponent<ShadowPig>()?.SetLives(ShadowPig.Lives);
        _cloud = pig != null && shadowCloud != null ? Scene.Instantiate(shadowCloud, pig.Transform.Position, Quaternion.Identity) : null;
        StartTimer(GoneAfter, _destroyAfter);
    }

    private void DestroyAfter()
    {
        if (_cloud != null) Scene.Destroy(_cloud);
        GameObject.SetActive(false);
    }
}
