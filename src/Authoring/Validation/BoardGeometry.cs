using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Authoring.Validation;

/// <summary>World-space shapes of a level template's pieces, read without playing it.</summary>
public static class BoardGeometry
{
    public static Vector2 Centre(SceneObject obj)
    {
        var p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The radius of the object's circle collider, 0.5 when it has none.</summary>
    public static float Radius(SceneObject obj) => obj.GetComponent<CircleCollider2D>()?.Radius ?? 0.5f;

    /// <summary>The bar's collider outline in world space, or none.</summary>
    public static Vector2[] Outline(SceneObject bar)
    {
        var polygon = bar.GetComponent<PolygonCollider2D>();
        if (polygon == null || polygon.Points.Count < 3) return Array.Empty<Vector2>();
        var m = bar.Transform.WorldMatrix;
        return polygon.Points.Select(p =>
        {
            var w = Vector3.Transform(new Vector3(p + polygon.Offset, 0), m);
            return new Vector2(w.X, w.Y);
        }).ToArray();
    }

    public static bool Contains(Vector2[] polygon, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// How deep two convex outlines overlap along the axis that separates them best; 0 or less when they are apart
    /// or only touch.
    /// </summary>
    public static float Overlap(Vector2[] a, Vector2[] b)
    {
        float least = float.MaxValue;
        foreach (var shape in new[] { a, b })
            for (int i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                if (edge.LengthSquared() < 1e-12f) continue;
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                least = Math.Min(least, Math.Min(maxA, maxB) - Math.Max(minA, minB));
                if (least <= 0) return least;
            }
        return least;
    }

    private static (float, float) Project(Vector2[] shape, Vector2 axis)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in shape)
        {
            float d = Vector2.Dot(p, axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
        return (min, max);
    }
}
