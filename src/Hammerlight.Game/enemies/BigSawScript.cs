using System.Numerics;
using Hammerlight.Platform;

namespace Hammerlight.Game.Enemies;

/// <summary>
/// Marks a big saw and remembers where it was placed. Big saws hurt through their
/// <see cref="SawScript"/>; any travel they make comes from the level (a moving platform under them).
/// </summary>
public sealed class BigSawScript : Behaviour
{
    public Vector3 startingPoint;
    public bool moveBackAndForth;
    public bool moveUpDown;

    protected override void OnFirstActivation() => startingPoint = Transform.Position;

    protected override void OnPhysicsStep() => Move();

    public void Move()
    {
    }
}
