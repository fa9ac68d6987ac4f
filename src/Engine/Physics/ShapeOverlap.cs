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
        var manifold = new Manifold();
        switch (a)
        {
            case CircleShape ca when b is CircleShape cb:
                Collision.CollideCircles(ref manifold, ca, ref xa, cb, ref xb);
                break;
            case PolygonShape pa when b is CircleShape cb:
                Collision.CollidePolygonAndCircle(ref manifold, pa, ref xa, cb, ref xb);
                break;
            case CircleShape ca when b is PolygonShape pb:
                Collision.CollidePolygonAndCircle(ref manifold, pb, ref xb, ca, ref xa);
                break;
            case PolygonShape pa when b is PolygonShape pb:
                Collision.CollidePolygons(ref manifold, pa, ref xa, pb, ref xb);
                break;
            default:
                return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
        return manifold.PointCount > 0;
    }
}
