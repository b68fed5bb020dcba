using System.Numerics;

namespace Hammerlight.Platform.Physics;

/// <summary>A touch between two solid colliders, seen from one side.</summary>
public readonly struct Contact
{
    internal Contact(Collider own, Collider other, Vector2 normal)
    {
        OwnCollider = own;
        Collider = other;
        Normal = normal;
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider OwnCollider { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's scene object (the one carrying its collider).</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>Unit vector pointing from the other side toward this one (zero when the touch has ended).</summary>
    public Vector2 Normal { get; }
}

/// <summary>The nearest collider a line cast met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float fraction, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Fraction = fraction;
        Distance = distance;
    }

    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public float Fraction { get; }

    public float Distance { get; }
}
