using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Boltfall.Engine.Physics;

/// <summary>A disc centred on the object (plus offset); the radius grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [field: Authored] public float Radius { get; set { field = value; world?.Edited(); } } = 0.5f;

    internal override Vector2 ShapeSize => new(Radius, 0f);

    internal override void AddShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        float radius = MathF.Abs(Radius) * AetherMath.MaxScale(toBody);
        if (radius < PolygonShapes.MinExtent) return;
        var centre = Vector2.Transform(Offset, toBody);
        shapes.Add(new CircleShape(radius, density) { Position = centre.ToAether() });
    }
}
