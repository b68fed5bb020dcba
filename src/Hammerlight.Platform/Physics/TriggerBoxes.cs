using nkast.Aether.Physics2D.Collision;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// A trigger shape's box where its body is now, remembered from the last step it stood there.
/// Most triggers (the level's areas, a fallen step's, a sleeping creature's) stand still, and the
/// box depends only on the outline and the placing; an outline only changes after its shape has
/// left the world, so every removal forgets everything remembered.
/// </summary>
internal sealed class TriggerBoxes
{
    private struct Entry
    {
        public Fixture? Fixture;
        public XForm At;
        public int Round;
        public AABB Box;
    }

    /// <summary>Slots for the triggers of a busy level, with room for them to miss each other.</summary>
    private const int Slots = 256;

    private readonly Entry[] _entries = new Entry[Slots];
    private int _round = CacheRound.First;

    /// <summary>A shape left the world (its outline may be made over before it returns): forget every box.</summary>
    public void Forget() => CacheRound.Next(ref _round, _entries);

    /// <summary>
    /// The box of <paramref name="fixture"/>'s shape placed at <paramref name="at"/>, as the shape
    /// itself works it out; <paramref name="slot"/> is the collider's id (ids come one after
    /// another, so the triggers of a level mostly keep slots of their own).
    /// </summary>
    public void BoxOf(int slot, Fixture fixture, ref XForm at, out AABB box)
    {
        ref var e = ref _entries[slot & (Slots - 1)];
        if (e.Round == _round && e.Fixture == fixture && OutlineTests.Same(ref e.At, ref at))
        {
            box = e.Box;
            return;
        }
        fixture.Shape.ComputeAABB(out box, ref at, 0);
        e.Fixture = fixture;
        e.At = at;
        e.Round = _round;
        e.Box = box;
    }
}
