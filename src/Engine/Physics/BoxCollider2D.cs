/*
 * Supplies the physics world with a four-cornered outline built from Size and Offset, and exposes
 * Size as ShapeSize so that edits can be noticed.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Boltfall.Engine.Physics;

/// <summary>A rectangle centred on the object (plus offset), in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [field: Authored] public Vector2 Size { get; set { field = value; world?.Edited(); } } = Vector2.One;

    internal override Vector2 ShapeSize => Size;

    internal override void AddShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var h = Size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Counter-clockwise for a positive Size, still in local units: Size (2, 1) with Offset (1,
        // 0) spans (0, -0.5) to (2, 0.5).
        corners[0] = Offset + new Vector2(-h.X, -h.Y);
        corners[1] = Offset + new Vector2(h.X, -h.Y);
        corners[2] = Offset + new Vector2(h.X, h.Y);
        corners[3] = Offset + new Vector2(-h.X, h.Y);
        PolygonShapes.AddOutline(corners, toBody, density, shapes, this);
    }
}
