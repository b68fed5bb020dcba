using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using LibraryBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// Tells when the physics library's step would leave its world exactly as it is: a step that
/// found nothing awake and nothing moved has put every body and touch where it stays, and the
/// next one does the same until something is done to the world. The library's step would still
/// walk every body and touch to find that out; here the few things that could make it do more
/// are read instead, so a heap of sleeping crates left alone costs next to nothing, and one
/// that the game has reached into costs a look at each body, not the step's many walks over
/// bodies and touches.
/// </summary>
/// <remarks>
/// What the step reads, and what here stands for it: new shapes and shapes moved, touched or
/// refiltered in the box tree (the tree's list of moves, and the world's new-shape mark); joints
/// put in or taken out, which mark touches for filtering without moving a shape (the joint list's
/// stamp); a body awake and switched on, or holding a force (a look at each body: anything that
/// wakes a body, pushes it, adds one or takes away a touching neighbour sets its awake flag); its
/// controllers and continuous collision (none); and the step's length, whose inverse it keeps
/// for the next one. The look at each body is spared while the game has not reached for any
/// body, put one in or taken one out, ended a touch or kept a joint since the world was last
/// found still: the game wakes a body only through its own body's handle (or by turning a shape
/// into a trigger area, counted too), and the library wakes one only as a touch ends.
/// </remarks>
internal sealed class StillWorld
{
    private bool _still;
    private float _steppedDt;
    private int _jointStamp;

    // The world as it was last known to be still: nothing reached into it, no body put in or
    // taken out and no touch ended since then means it is still yet, without a look at its bodies.
    private long _bodiesReached = -1;
    private int _bodyStamp;
    private int _touches;

    /// <summary>
    /// Whether stepping the world by <paramref name="dt"/> now would change nothing in it.
    /// <paramref name="bodiesReached"/> counts every reach the game has made for a library body,
    /// and every change it made that wakes one.
    /// </summary>
    public bool Unchanged(World world, float dt, int pendingMoves, long bodiesReached)
    {
        if (!_still || pendingMoves != 0 || dt != _steppedDt) return false;
        if (!world.Enabled || world.ControllerList.Count != 0 || nkast.Aether.Physics2D.Settings.ContinuousPhysics) return false;
        if (WorldStep.WorldHasNewFixture(world) || JointStamp(world.JointList) != _jointStamp) return false;
        var bodyStamp = BodyStamp(world.BodyList);
        var touches = world.ContactManager.ContactCount;
        // A joint wakes its body when it is moved, without a reach for the body.
        if (bodiesReached == _bodiesReached && bodyStamp == _bodyStamp && touches == _touches && world.JointList.Count == 0) return true;
        var bodies = world.BodyList;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Awake) continue;
            if (b.Enabled && b.BodyType != LibraryBodyType.Static) return false;
            if (Force(b) != AVec.Zero || Torque(b) != 0f) return false;
        }
        Known(bodiesReached, bodyStamp, touches);
        return true;
    }

    /// <summary>
    /// After the library's step: whether it left the world still (it solved no group of bodies and
    /// no shape had been moved before it, so it woke and moved nothing and cleared every force and
    /// filter mark).
    /// </summary>
    public void Stepped(World world, float dt, bool leftStill, long bodiesReached)
    {
        _still = leftStill && dt > 0f;
        _steppedDt = dt;
        _jointStamp = JointStamp(world.JointList);
        if (_still) Known(bodiesReached, BodyStamp(world.BodyList), world.ContactManager.ContactCount);
        else _bodiesReached = -1;
    }

    private void Known(long bodiesReached, int bodyStamp, int touches)
    {
        _bodiesReached = bodiesReached;
        _bodyStamp = bodyStamp;
        _touches = touches;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int BodyStamp(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int JointStamp(JointCollection joints);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_force")]
    private static extern ref AVec Force(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_torque")]
    private static extern ref float Torque(Body body);
}
