using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Boltfall.Engine.Physics;

/// <summary>
/// Whether two placed shapes overlap, through the contact tests of the simulation (they allocate nothing,
/// which matters as triggers are checked every step).
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref AetherTransform xa, Shape b, ref AetherTransform xb)
    {
        // Told apart by their kind rather than by type tests, which cost a runtime call for every kind they miss.
        var manifold = new Manifold();
        var kindA = a.ShapeType;
        var kindB = b.ShapeType;
        if (kindA == ShapeType.Circle && kindB == ShapeType.Circle)
            Collision.CollideCircles(ref manifold, (CircleShape)a, ref xa, (CircleShape)b, ref xb);
        else if (kindA == ShapeType.Polygon && kindB == ShapeType.Circle)
            Collision.CollidePolygonAndCircle(ref manifold, (PolygonShape)a, ref xa, (CircleShape)b, ref xb);
        else if (kindA == ShapeType.Circle && kindB == ShapeType.Polygon)
            Collision.CollidePolygonAndCircle(ref manifold, (PolygonShape)b, ref xb, (CircleShape)a, ref xa);
        else if (kindA == ShapeType.Polygon && kindB == ShapeType.Polygon)
            Collision.CollidePolygons(ref manifold, (PolygonShape)a, ref xa, (PolygonShape)b, ref xb);
        else
            return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        return manifold.PointCount > 0;
    }
}
