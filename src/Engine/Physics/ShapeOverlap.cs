using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Physics;

/// <summary>
/// Whether two placed shapes overlap, decided as the simulation's contact tests decide that they touch. Triggers
/// are checked every step, so circles against circles and polygons take the contact tests' own steps and sums
/// without building the contact points they would fill in; other pairs go through the simulation's test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref AetherTransform xa, Shape b, ref AetherTransform xb)
    {
        // Told apart by their kind rather than by type tests, which cost a runtime call for every kind they miss.
        var kindA = a.ShapeType;
        var kindB = b.ShapeType;
        if (kindA == ShapeType.Circle && kindB == ShapeType.Circle)
            return Circles((CircleShape)a, ref xa, (CircleShape)b, ref xb);
        if (kindA == ShapeType.Polygon && kindB == ShapeType.Circle)
            return PolygonAndCircle((PolygonShape)a, ref xa, (CircleShape)b, ref xb);
        if (kindA == ShapeType.Circle && kindB == ShapeType.Polygon)
            return PolygonAndCircle((PolygonShape)b, ref xb, (CircleShape)a, ref xa);
        if (kindA == ShapeType.Polygon && kindB == ShapeType.Polygon)
        {
            var manifold = new Manifold();
            Collision.CollidePolygons(ref manifold, (PolygonShape)a, ref xa, (PolygonShape)b, ref xb);
            return manifold.PointCount > 0;
        }
        return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
    }

    /// <summary>The two centres are no farther apart than the radii together.</summary>
    private static bool Circles(CircleShape a, ref AetherTransform xa, CircleShape b, ref AetherTransform xb)
    {
        var pa = AetherTransform.Multiply(a.Position, ref xa);
        var pb = AetherTransform.Multiply(b.Position, ref xb);
        var d = pb - pa;
        float distanceSquared = Dot(d, d);
        float radius = a.Radius + b.Radius;
        return !(distanceSquared > radius * radius);
    }

    /// <summary>
    /// The circle's centre, in the polygon's frame, lies within the polygon widened by both radii: inside every
    /// face's reach, then, past the face nearest it, within reach of that face or of its nearer corner.
    /// </summary>
    private static bool PolygonAndCircle(PolygonShape polygon, ref AetherTransform xp, CircleShape circle, ref AetherTransform xc)
    {
        var c = AetherTransform.Multiply(circle.Position, ref xc);
        var local = AetherTransform.Divide(c, ref xp);
        float radius = polygon.Radius + circle.Radius;
        // Walked as spans: the lists' own indexers cost a look-up and a check at every corner.
        var vertices = CollectionsMarshal.AsSpan(polygon.Vertices);
        int count = vertices.Length;
        var normals = CollectionsMarshal.AsSpan(polygon.Normals)[..count];
        int nearest = 0;
        float separation = -Settings.MaxFloat;
        for (int i = 0; i < count; i++)
        {
            float s = Dot(normals[i], local - vertices[i]);
            if (s > radius) return false;
            if (s > separation)
            {
                separation = s;
                nearest = i;
            }
        }
        if (separation < Settings.Epsilon) return true;

        var v1 = vertices[nearest];
        var v2 = vertices[nearest + 1 < count ? nearest + 1 : 0];
        float u1 = Dot(local - v1, v2 - v1);
        float u2 = Dot(local - v2, v1 - v2);
        if (u1 <= 0f) return !(DistanceSquared(local, v1) > radius * radius);
        if (u2 <= 0f) return !(DistanceSquared(local, v2) > radius * radius);
        var faceCentre = 0.5f * (v1 + v2);
        return !(Dot(local - faceCentre, normals[nearest]) > radius);
    }

    // The simulation's own sums, in its order.
    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;

    private static float DistanceSquared(AVec a, AVec b)
    {
        float x = a.X - b.X, y = a.Y - b.Y;
        return x * x + y * y;
    }
}
