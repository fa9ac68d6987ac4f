using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Boltfall.Engine.Physics;

/// <summary>
/// A polygon in local units. Left empty, it takes the outline of the object's picture when first enabled
/// (a unit square when the object shows none).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public List<Vector2> Points = new();

    internal override Vector2 ShapeSize
    {
        get
        {
            // The count and a weighted sum of the corners: enough to notice points edited in place.
            float sum = 0f;
            for (int i = 0; i < Points.Count; i++) sum += Points[i].X * (i + 1) + Points[i].Y * (i + 7);
            return new Vector2(Points.Count, sum);
        }
    }

    protected override void OnEnable()
    {
        if (Points.Count == 0) FitToPicture();
        base.OnEnable();
    }

    /// <summary>Sets the points to the corners of the drawn picture, or a unit square.</summary>
    private void FitToPicture()
    {
        var picture = GetComponent<IPicture>();
        var min = picture?.LocalMin ?? new Vector2(-0.5f, -0.5f);
        var max = picture?.LocalMax ?? new Vector2(0.5f, 0.5f);
        Points = new List<Vector2> { min, new(max.X, min.Y), max, new(min.X, max.Y) };
    }

    internal override void AddShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        if (Points.Count < 3) return;
        Span<Vector2> outline = Points.Count <= 64 ? stackalloc Vector2[Points.Count] : new Vector2[Points.Count];
        for (int i = 0; i < Points.Count; i++) outline[i] = Points[i] + Offset;
        PolygonShapes.AddOutline(outline, toBody, density, shapes, this);
    }
}
