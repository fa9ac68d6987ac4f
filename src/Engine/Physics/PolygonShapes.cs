/*
 * Outlines become fixture shapes in stages: the corners are moved into body space, wound
 * counter-clockwise, and split into convex parts unless already convex. Each part is then cut down
 * to the engine's corner limit before a shape is made. Results are appended to the caller's list,
 * which may gain nothing when the area is negligible.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Boltfall.Engine.Physics;

/// <summary>Turns an outline into convex pieces the simulation accepts (at most eight corners each).</summary>
internal static class PolygonShapes
{
    /// <summary>Shapes smaller than this (a bolt scaled to nothing) are left out.</summary>
    public const float MinExtent = 1e-3f;

    public static void AddOutline(ReadOnlySpan<System.Numerics.Vector2> local, in Matrix3x2 toBody, float density, List<Shape> shapes, Collider2D owner)
    {
        var outline = new Vertices(local.Length);
        // Transforming first means the area test below judges the scaled size, not the authored
        // one.
        foreach (var p in local) outline.Add(System.Numerics.Vector2.Transform(p, toBody).ToAether());
        if (MathF.Abs(outline.GetSignedArea()) < MinExtent * MinExtent) return;
        // A mirroring transform reverses the corner order, so winding is settled only after it and
        // before the convexity test.
        outline.ForceCounterClockWise();
        if (outline.IsConvex())
        {
            AddConvex(outline, density, shapes, owner);
            return;
        }

        List<Vertices>? parts = null;
        // A self-crossing outline skips the split and ends up as its hull, which fills any
        // notches.
        if (outline.IsSimple())
        {
            try { parts = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
            catch (Exception) { parts = null; }
        }
        if (parts == null || parts.Count == 0)
        {
            Log.Warning($"{owner.SceneObject.Path}: the collider outline cannot be split into convex pieces; its convex hull is used");
            AddConvex(GiftWrap.GetConvexHull(outline), density, shapes, owner);
            return;
        }
        foreach (var part in parts) AddConvex(part, density, shapes, owner);
    }

    private static void AddConvex(Vertices convex, float density, List<Shape> shapes, Collider2D owner)
    {
        int max = Settings.MaxPolygonVertices;
        if (convex.Count <= max)
        {
            Add(convex, density, shapes, owner);
            return;
        }
        // A fan of pieces around the first corner; neighbouring pieces share an edge.
        for (int start = 1; start < convex.Count - 1;)
        {
            // With max 8 and ten corners, the first piece takes corners 0 to 7 and the second 0,
            // 7, 8 and 9.
            int end = Math.Min(start + max - 2, convex.Count - 1);
            var piece = new Vertices(end - start + 2) { convex[0] };
            for (int i = start; i <= end; i++) piece.Add(convex[i]);
            Add(piece, density, shapes, owner);
            start = end;
        }
    }

    private static void Add(Vertices piece, float density, List<Shape> shapes, Collider2D owner)
    {
        // Checked per piece, since splitting a large enough outline can still leave slivers; a
        // rejected piece does not stop the others.
        if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < MinExtent * MinExtent) return;
        try { shapes.Add(new PolygonShape(piece, density)); }
        catch (Exception ex) { Log.Warning($"{owner.SceneObject.Path}: a collider piece was left out ({ex.Message})"); }
    }
}
