using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Platform;
using Hammerlight.Platform.Effects;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>A fire that costs a whole life bar on touch while it burns; a pressure plate puts it out and lights it again.</summary>
public sealed class FireScript : Behaviour
{
    public static readonly Vector2 BurningOffset = new(0f, 0.432184f);
    public static readonly Vector2 BurningSize = new(0.6666667f, 2.284368f);
    public static readonly Vector2 OutOffset = new(0f, -0.3629818f);
    public static readonly Vector2 OutSize = new(0.6666667f, 0.6940365f);
    /// <summary>After a burn the fire leaves the player alone this long, so one touch costs one life bar.</summary>
    public const float BurnRest = 0.5f;

    public ParticleEffect? particles;
    public BoxCollider? fireCollider;
    public bool blockCollision;
    public bool canTakeDamage;
    public Light2D? light;

    private readonly Action _unblockFire;

    public FireScript()
    {
        _unblockFire = unblockFire;
    }

    protected override void OnFirstActivation()
    {
        canTakeDamage = true;
        Shape(BurningOffset, BurningSize);
    }

    public void StartFire()
    {
        Shape(BurningOffset, BurningSize);
        light?.GameObject.SetActive(true);
        particles?.Play();
    }

    public void StopFire()
    {
        Shape(OutOffset, OutSize);
        light?.GameObject.SetActive(false);
        particles?.Stop();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.Tag != "Player" || blockCollision) return;
        blockCollision = true;
        if (canTakeDamage) other.GameObject.GetComponent<PlayerMove>()?.LoseLife(PlayerMove.FullLives);
        StartTimer(BurnRest, _unblockFire);
    }

    private void unblockFire()
    {
        blockCollision = false;
    }

    private void Shape(Vector2 offset, Vector2 size)
    {
        if (fireCollider == null) return;
        fireCollider.Offset = offset;
        fireCollider.Size = size;
    }
}
