using System.Numerics;

namespace Boltfall.Game.Art;

/// <summary>Distance functions for the painted shapes, all in pixels with y pointing down.</summary>
internal static class Sdf
{
    public static Shape Circle(float cx, float cy, float r) => (x, y) => Length(x - cx, y - cy) - r;

    /// <summary>A ring: the band between radius <paramref name="r"/> ± <paramref name="halfWidth"/>.</summary>
    public static Shape Ring(float cx, float cy, float r, float halfWidth) => (x, y) => MathF.Abs(Length(x - cx, y - cy) - r) - halfWidth;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Scaled circle distance: exact on the axes, close enough for soft highlights.
        float k = MathF.Min(rx, ry);
        return (Length((x - cx) / rx, (y - cy) / ry) - 1f) * k;
    };

    /// <summary>A rectangle centred at (cx, cy) with rounded corners of radius <paramref name="r"/>.</summary>
    public static Shape Box(float cx, float cy, float halfW, float halfH, float r) => (x, y) => BoxDistance(x - cx, y - cy, halfW, halfH, r);

    public static float BoxDistance(float px, float py, float halfW, float halfH, float r)
    {
        r = MathF.Min(r, MathF.Min(halfW, halfH));
        float qx = MathF.Abs(px) - halfW + r, qy = MathF.Abs(py) - halfH + r;
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float halfWidth) => (x, y) => SegmentDistance(x, y, ax, ay, bx, by) - halfWidth;

    public static float SegmentDistance(float x, float y, float ax, float ay, float bx, float by)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        return Length(pax - bax * h, pay - bay * h);
    }

    /// <summary>
    /// A thick arc of radius <paramref name="r"/> with round ends, from angle <paramref name="fromDeg"/> sweeping
    /// <paramref name="sweepDeg"/> clockwise on screen (0° points right).
    /// </summary>
    public static Shape Arc(float cx, float cy, float r, float fromDeg, float sweepDeg, float halfWidth)
    {
        float a0 = fromDeg * MathF.PI / 180f, sweep = sweepDeg * MathF.PI / 180f;
        float ex0 = cx + MathF.Cos(a0) * r, ey0 = cy + MathF.Sin(a0) * r;
        float ex1 = cx + MathF.Cos(a0 + sweep) * r, ey1 = cy + MathF.Sin(a0 + sweep) * r;
        return (x, y) =>
        {
            float ang = MathF.Atan2(y - cy, x - cx) - a0;
            ang = ang - MathF.Floor(ang / MathF.Tau) * MathF.Tau;
            if (ang <= sweep) return MathF.Abs(Length(x - cx, y - cy) - r) - halfWidth;
            return MathF.Min(Length(x - ex0, y - ey0), Length(x - ex1, y - ey1)) - halfWidth;
        };
    }

    /// <summary>A convex or concave polygon (points in order), with corners rounded by <paramref name="round"/>.</summary>
    public static Shape Polygon(Vector2[] points, float round = 0f) => (x, y) =>
    {
        float d = float.MaxValue, sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var vi = points[i]; var vj = points[j];
            d = MathF.Min(d, SegmentDistance(x, y, vi.X, vi.Y, vj.X, vj.Y));
            float ex = vj.X - vi.X, ey = vj.Y - vi.Y, wx = x - vi.X, wy = y - vi.Y;
            bool c1 = y >= vi.Y, c2 = y < vj.Y, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * d - round;
    };

    /// <summary>A gear: a disc whose rim rises into <paramref name="teeth"/> rounded teeth (not an exact distance; paint it supersampled).</summary>
    public static Shape Gear(float cx, float cy, float innerR, float outerR, int teeth, float toothFill = 0.5f) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float r = Length(dx, dy);
        float a = MathF.Atan2(dy, dx) / MathF.Tau * teeth;
        float f = a - MathF.Floor(a);
        float edge = MathF.Abs(f - 0.5f) * 2f;
        float soft = Math.Clamp((toothFill + 0.18f - edge) / 0.36f, 0f, 1f);
        soft = soft * soft * (3 - 2 * soft);
        return r - (innerR + (outerR - innerR) * soft);
    };

    public static Shape Union(params Shape[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    public static Shape Subtract(Shape from, params Shape[] cuts) => (x, y) =>
    {
        float d = from(x, y);
        foreach (var c in cuts) d = MathF.Max(d, -c(x, y));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="by"/> pixels.</summary>
    public static Shape Offset(Shape s, float by) => (x, y) => s(x, y) - by;

    public static Shape Translate(Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>The shape turned by <paramref name="degrees"/> about (cx, cy), clockwise on screen.</summary>
    public static Shape Rotate(Shape s, float cx, float cy, float degrees)
    {
        float a = -degrees * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * c - dy * sn, cy + dx * sn + dy * c);
        };
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static float SmoothStep(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
