using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hammerlight.Platform.Physics;

/// <summary>
/// Makes a collider's fixture for a shape. A fixture the collider no longer has on its body is
/// made over in place into the one the physics library would make anew (the same points in the
/// same order, normals, mass data and filter settings), so that a shape that changes its outline,
/// or a pooled object's shape built for the first time, costs no garbage and steps exactly as a
/// new one would.
/// </summary>
internal static class ColliderFixture
{
    private const float Density = 1f;

    /// <summary>A fixture to make over later, for a collider of this kind; room for the most points a polygon has.</summary>
    public static Fixture Spare(bool round) => new(round ? new CircleShape(1f, Density) : Octagon());

    /// <summary>
    /// The fixture for a shape: <paramref name="points"/> holds the points followed by
    /// (radius, trigger flag); a circle when the radius is above zero. <paramref name="spare"/>,
    /// when it is a detached fixture of the same kind, is made over; otherwise a new one is made.
    /// </summary>
    public static Fixture For(Fixture? spare, AVec[] points, int count, float radius)
    {
        if (radius > 0f)
        {
            if (spare is { Body: null, Shape: CircleShape circle })
            {
                Reset(spare);
                circle.Radius = radius;
                circle.Position = points[0];
                return spare;
            }
            return new Fixture(new CircleShape(radius, Density) { Position = points[0] });
        }
        if (spare is { Body: null, Shape: PolygonShape polygon } && polygon.Density == Density)
        {
            Reset(spare);
            Refit(polygon, points, count - 1);
            return spare;
        }
        var verts = new Vertices(count - 1);
        for (var i = 0; i < count - 1; i++) verts.Add(points[i]);
        return new Fixture(new PolygonShape(verts, Density));
    }

    /// <summary>The settings a fixture starts with when the library makes it.</summary>
    private static void Reset(Fixture f)
    {
        CollisionCategories(f) = Category.Cat1;
        CollidesWith(f) = Category.All;
        CollisionGroup(f) = 0;
        f.IsSensor = false;
        f.Friction = 0.2f;
        f.Restitution = 0f;
        f.Tag = null;
        f.OnCollision = null;
        f.OnSeparation = null;
        f.BeforeCollision = null;
        f.AfterCollision = null;
    }

    /// <summary>
    /// The library's polygon set-up done on the fixture's own lists: the convex hull of the
    /// points (counter-clockwise as given when there are three), then each edge's outward normal
    /// and the mass data.
    /// </summary>
    private static void Refit(PolygonShape shape, AVec[] points, int n)
    {
        var verts = shape.Vertices;
        verts.Clear();
        if (!nkast.Aether.Physics2D.Settings.UseConvexHullPolygons || n <= 3)
        {
            for (var i = 0; i < n; i++) verts.Add(points[i]);
            if (nkast.Aether.Physics2D.Settings.UseConvexHullPolygons) verts.ForceCounterClockWise();
        }
        else
        {
            GiftWrap(points, n, verts);
        }
        var normals = shape.Normals;
        normals.Clear();
        for (var i = 0; i < verts.Count; i++)
        {
            var next = i + 1 < verts.Count ? i + 1 : 0;
            var edge = verts[next] - verts[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals.Add(normal);
        }
        ComputeProperties(shape);
    }

    /// <summary>The library's gift-wrapping hull, step for step, written into <paramref name="hull"/>.</summary>
    private static void GiftWrap(AVec[] v, int n, Vertices hull)
    {
        Span<int> order = stackalloc int[n];
        var first = 0;
        var rightmost = v[0].X;
        for (var i = 1; i < n; i++)
        {
            var x = v[i].X;
            if (x > rightmost || (x == rightmost && v[i].Y < v[first].Y))
            {
                first = i;
                rightmost = x;
            }
        }
        var count = 0;
        var current = first;
        int next;
        do
        {
            order[count] = current;
            next = 0;
            for (var j = 1; j < n; j++)
            {
                if (next == current)
                {
                    next = j;
                    continue;
                }
                var a = v[next] - v[order[count]];
                var b = v[j] - v[order[count]];
                var cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            count++;
            current = next;
        }
        while (next != first);
        for (var k = 0; k < count; k++) hull.Add(v[order[k]]);
    }

    private static PolygonShape Octagon()
    {
        var verts = new Vertices(8);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            verts.Add(new AVec(MathF.Cos(a), MathF.Sin(a)));
        }
        return new PolygonShape(verts, Density);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionCategories")]
    private static extern ref Category CollisionCategories(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collidesWith")]
    private static extern ref Category CollidesWith(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_collisionGroup")]
    private static extern ref short CollisionGroup(Fixture f);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ComputeProperties")]
    private static extern void ComputeProperties(PolygonShape shape);
}
