using Boltfall.Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>
    /// A trigger must call two shapes overlapping exactly when the simulation would make them touch: random
    /// polygons and circles, most of them placed at the edge of touching (in reach by a hair, or out of it),
    /// decided as the simulation's contact tests decide, in either order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DecidesAsTheSimulationsContactTestsDo(int seed)
    {
        var random = new Random(seed);
        int touching = 0, apart = 0;
        for (int n = 0; n < 20000; n++)
        {
            Shape a = random.Next(3) == 0 ? Circle(random) : Polygon(random);
            var b = Circle(random);
            var xa = Place(random);
            var xb = Place(random);
            if (random.Next(4) != 0) xb = NearEdge(random, a, ref xa, b);

            bool expected = Touch(a, ref xa, b, ref xb);
            Assert.True(expected == ShapeOverlap.Test(a, ref xa, b, ref xb), $"case {n}: {a.ShapeType} then circle");
            Assert.True(expected == ShapeOverlap.Test(b, ref xb, a, ref xa), $"case {n}: circle then {a.ShapeType}");
            if (expected) touching++; else apart++;
        }
        // The cases must land on both sides of the edge for the comparison to mean anything.
        Assert.True(touching > 2000 && apart > 2000, $"{touching} touching, {apart} apart");
    }

    private static bool Touch(Shape a, ref AetherTransform xa, Shape b, ref AetherTransform xb)
    {
        var manifold = new Manifold();
        if (a is CircleShape ca) Collision.CollideCircles(ref manifold, ca, ref xa, (CircleShape)b, ref xb);
        else Collision.CollidePolygonAndCircle(ref manifold, (PolygonShape)a, ref xa, (CircleShape)b, ref xb);
        return manifold.PointCount > 0;
    }

    private static CircleShape Circle(Random random) =>
        new(0.05f + 2f * random.NextSingle(), 1f) { Position = new AVec(Spread(random, 0.5f), Spread(random, 0.5f)) };

    /// <summary>A box, turned and moved off centre, or the hull of a few random points.</summary>
    private static PolygonShape Polygon(Random random)
    {
        if (random.Next(2) == 0)
        {
            var box = PolygonTools.CreateRectangle(0.1f + 3f * random.NextSingle(), 0.05f + random.NextSingle(),
                new AVec(Spread(random, 1f), Spread(random, 1f)), Spread(random, 3.2f));
            return new PolygonShape(box, 1f);
        }
        var points = new Vertices();
        int count = 3 + random.Next(6);
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count + 0.3f * random.NextSingle();
            float reach = 0.3f + 2f * random.NextSingle();
            points.Add(new AVec(reach * MathF.Cos(angle), reach * MathF.Sin(angle)));
        }
        return new PolygonShape(points, 1f);
    }

    private static AetherTransform Place(Random random) =>
        new(new AVec(Spread(random, 20f), Spread(random, 20f)), Spread(random, 7f));

    /// <summary>Where the circle's body goes for its centre to sit a hair inside or outside the other shape's reach.</summary>
    private static AetherTransform NearEdge(Random random, Shape a, ref AetherTransform xa, CircleShape b)
    {
        float angle = MathF.Tau * random.NextSingle();
        var direction = new AVec(MathF.Cos(angle), MathF.Sin(angle));
        var origin = AetherTransform.Multiply(a is CircleShape c ? c.Position : ((PolygonShape)a).MassData.Centroid, ref xa);
        // Walk out from the shape's centre until the pair stops touching, then halve the step back and forth.
        float lo = 0f, hi = 40f;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (lo + hi);
            var at = new AetherTransform(origin + mid * direction - b.Position, 0f);
            if (Touch(a, ref xa, b, ref at)) lo = mid; else hi = mid;
        }
        float edge = random.Next(2) == 0 ? lo : hi;
        float nudge = random.Next(3) switch { 0 => 0f, 1 => 1e-6f, _ => -1e-6f };
        // Turned about the circle's centre, which stays where the search put it.
        float turn = Spread(random, 3.2f);
        var offset = new AVec(MathF.Cos(turn) * b.Position.X - MathF.Sin(turn) * b.Position.Y,
            MathF.Sin(turn) * b.Position.X + MathF.Cos(turn) * b.Position.Y);
        return new AetherTransform(origin + (edge + nudge * edge) * direction - offset, turn);
    }

    private static float Spread(Random random, float size) => (2f * random.NextSingle() - 1f) * size;
}
