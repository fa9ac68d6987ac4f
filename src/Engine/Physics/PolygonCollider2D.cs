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
    /// <summary>
    /// The corners. Handing the list out may mean it is about to be edited in place, so the simulation compares
    /// the points again at its next step; edit them through this property (or set a new list), not through a
    /// list kept from earlier.
    /// </summary>
    [field: Authored]
    public List<Vector2> Points
    {
        get { world?.Edited(); return field; }
        set { field = value; world?.Edited(); }
    } = new();

    internal override Vector2 ShapeSize
    {
        get
        {
            // The count and a weighted sum of the corners: enough to notice points edited in place.
            var points = Points;
            float sum = 0f;
            for (int i = 0; i < points.Count; i++) sum += points[i].X * (i + 1) + points[i].Y * (i + 7);
            return new Vector2(points.Count, sum);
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
