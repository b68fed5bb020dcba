/*
 * Moves the platform a fixed displacement per physics step while it is visible, and reverses it
 * around its starting point. Move and Carry both take their displacement from StepDisplacement, so
 * a rider is shifted in the platform's direction and by its step. Crushing is separate: it answers
 * trigger overlaps, with a rest period for the player only.
 */
using System.Numerics;
using Hammerlight.Game.Player;
using Hammerlight.Game.Weapons;
using Hammerlight.Platform;
using Hammerlight.Platform.Physics;

namespace Hammerlight.Game.Level;

/// <summary>
/// A platform sliding back and forth along one axis while it is on screen. It carries the
/// player and bombs that touch it and crushes whoever walks into the area under it.
/// </summary>
public sealed class PlatformScript : Behaviour
{
    /// <summary>A crushed player is crushed again no sooner than this, so one squash costs one life bar.</summary>
    public const float CrushRest = 1f;

    public float startingX;
    public float startingY;
    public float speed;
    public string moveAxis = "x";
    /// <summary>
    /// Gives the direction on either axis, despite the Y: 1 or -1, while any other value makes the
    /// platform inert.
    /// </summary>
    public int startingDirectionY = 1;
    /// <summary>
    /// True while the player can be crushed; cleared by a hit and set again by the timer.
    /// </summary>
    public bool enterOnce;
    public int maxDistance;
    public bool run;

    private readonly Action _disableEnterOnce;

    public PlatformScript()
    {
        _disableEnterOnce = DisableEnterOnce;
    }

    protected override void OnFirstActivation()
    {
        run = false;
        startingX = Transform.Position.X;
        startingY = Transform.Position.Y;
        enterOnce = true;
        // Zero counts as unset and becomes 3 units.
        if (maxDistance == 0) maxDistance = 3;
    }

    protected override void OnBecameVisible() => run = true;

    /// <summary>
    /// Stops the travel where it is; the starting point is kept, so the range is unchanged when the
    /// platform is seen again.
    /// </summary>
    protected override void OnBecameInvisible() => run = false;

    protected override void OnPhysicsStep()
    {
        if (run) Move();
    }

    /// <summary>The displacement of one step, or null while the platform is inert.</summary>
    private float? StepDisplacement()
    {
        if (moveAxis is not ("x" or "y")) return null;
        return startingDirectionY switch
        {
            1 => speed * FixedStep,
            -1 => -speed * FixedStep,
            _ => null,
        };
    }

    private void Move()
    {
        if (StepDisplacement() is not { } d) return;
        var p = Transform.Position;
        float moved, start;
        if (moveAxis == "y")
        {
            p.Y += d;
            moved = p.Y;
            start = startingY;
        }
        else
        {
            p.X += d;
            moved = p.X;
            start = startingX;
        }
        Transform.Position = p;

        var s = (int)start;
        var at = (int)moved;
        // The casts drop fractions, so turning points fall on whole coordinates: a start of 2.5
        // with maxDistance 3 gives s = 2, and the platform turns on reaching 5 or -1. Flipping
        // speed itself also reverses what Carry applies.
        if (at == s + maxDistance || at == s - maxDistance) speed = -speed;
    }

    protected override void OnContactBegin(Contact contact) => Carry(contact.GameObject);

    protected override void OnContactStay(Contact contact) => Carry(contact.GameObject);

    protected override void OnContactEnd(Contact contact) => Carry(contact.GameObject);

    private void Carry(GameObject other)
    {
        if (other.Tag is not ("Player" or "Bomb")) return;
        if (StepDisplacement() is not { } d) return;
        var shift = moveAxis == "y" ? new Vector3(0f, d, 0f) : new Vector3(d, 0f, 0f);
        var body = other.GetComponent<PhysicsBody>();
        // A rider with a physics body is moved through that body, and through its transform only
        // when it has none. The shift is added to the current position, so the rider's own
        // movement is kept.
        if (body != null) body.Position += new Vector2(shift.X, shift.Y);
        else other.Transform.Position += shift;
    }

    protected override void OnOverlapBegin(Collider other)
    {
        var o = other.GameObject;
        switch (o.Tag)
        {
            // During the rest period this case does not match and the player's entry is ignored.
            // The other tags have no such guard and are struck at each entry.
            case "Player" when enterOnce:
                enterOnce = false;
                StartTimer(CrushRest, _disableEnterOnce);
                o.GetComponent<PlayerMove>()?.LoseLife(PlayerMove.FullLives);
                break;
            // A crushing blow with no knock-back.
            case "Enemy":
                DamageTable.StrikePig(o, 0f, DamageTable.Deadly);
                break;
            case "ShadowPig":
                DamageTable.StrikeShadowPig(o, 0f, DamageTable.Deadly);
                break;
            case "CannonHead":
                DamageTable.StrikeCannonHead(o, (int)DamageTable.Deadly, withoutKnock: false);
                break;
        }
    }

    private void DisableEnterOnce()
    {
        enterOnce = true;
    }
}
