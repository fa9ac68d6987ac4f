using System.Numerics;
using Raylib_cs;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Flat shapes with anti-aliased edges, drawn at the window's own resolution: each shape is a solid core inset by
/// half a pixel and a one-pixel fringe fading from its colour to nothing, so an edge covers the pixels it crosses
/// by about as much as it really does. Everything goes through raylib's batch as plain coloured triangles.
/// </summary>
internal static class SmoothShapes
{
    private const float Fringe = 1f;
    private const float MaxMiter = 4f;
    private const int MaxPoints = 512;

    private static readonly Vector2[] outline = new Vector2[MaxPoints];
    private static readonly Vector2[] inner = new Vector2[MaxPoints];
    private static readonly Vector2[] miters = new Vector2[MaxPoints];
    private static readonly Vector2[] innerMiters = new Vector2[MaxPoints];

    /// <summary>An axis-aligned rectangle with corners rounded by <paramref name="radius"/> pixels (0 for square corners).</summary>
    public static void RoundedRect(Rectangle r, float radius, Raylib_cs.Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A == 0) return;
        int n = RoundedOutline(r, radius, outline);
        Fill(outline.AsSpan(0, n), color);
    }

    /// <summary>
    /// The band between a rounded rectangle and the same one grown by <paramref name="width"/> pixels (outside it),
    /// as an outline around <paramref name="r"/>.
    /// </summary>
    public static void RoundedBand(Rectangle r, float radius, float width, Raylib_cs.Color color)
    {
        if (width <= 0f || color.A == 0) return;
        radius = MathF.Max(0f, radius);
        var grown = new Rectangle(r.X - width, r.Y - width, r.Width + 2f * width, r.Height + 2f * width);
        int segments = CornerSegments(radius + width);
        int n = RoundedOutline(grown, radius + width, outline, segments);
        int m = RoundedOutline(r, radius, inner, segments);
        if (n != m) return;
        Band(outline.AsSpan(0, n), inner.AsSpan(0, n), color);
    }

    public static void Circle(Vector2 center, float radius, Raylib_cs.Color color)
    {
        if (radius <= 0f || color.A == 0) return;
        int n = CircleOutline(center, radius, CircleSegments(radius), outline);
        Fill(outline.AsSpan(0, n), color);
    }

    public static void Ring(Vector2 center, float innerRadius, float outerRadius, Raylib_cs.Color color)
    {
        if (outerRadius <= 0f || color.A == 0) return;
        if (innerRadius <= 0.5f)
        {
            Circle(center, outerRadius, color);
            return;
        }
        int segments = CircleSegments(outerRadius);
        int n = CircleOutline(center, outerRadius, segments, outline);
        CircleOutline(center, innerRadius, segments, inner);
        Band(outline.AsSpan(0, n), inner.AsSpan(0, n), color);
    }

    /// <summary>The part of a disc swept clockwise (on screen) from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, angles from +x.</summary>
    public static void Sector(Vector2 center, float radius, float fromDegrees, float toDegrees, Raylib_cs.Color color)
    {
        float sweep = toDegrees - fromDegrees;
        if (radius <= 0f || MathF.Abs(sweep) < 0.01f || color.A == 0) return;
        if (MathF.Abs(sweep) >= 359.99f)
        {
            Circle(center, radius, color);
            return;
        }
        int segments = Math.Max(2, (int)MathF.Ceiling(CircleSegments(radius) * MathF.Abs(sweep) / 360f));
        float core = MathF.Max(0f, radius - Fringe / 2f), outer = radius + Fringe / 2f;
        Rlgl.CheckRenderBatchLimit(segments * 9);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        for (int i = 0; i < segments; i++)
        {
            var a = Direction(fromDegrees + sweep * i / segments);
            var b = Direction(fromDegrees + sweep * (i + 1) / segments);
            Vertex(center, color); Vertex(center + a * core, color); Vertex(center + b * core, color);
            Vertex(center + a * core, color); Vertex(center + a * outer, clear); Vertex(center + b * outer, clear);
            Vertex(center + a * core, color); Vertex(center + b * outer, clear); Vertex(center + b * core, color);
        }
        Rlgl.End();
    }

    /// <summary>A rectangle of <paramref name="size"/> pixels centred on <paramref name="center"/>, turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public static void Rect(Vector2 center, Vector2 size, float degrees, Raylib_cs.Color color)
    {
        if (size.X <= 0f || size.Y <= 0f || color.A == 0) return;
        var right = Direction(degrees) * (size.X / 2f);
        var down = new Vector2(-right.Y, right.X) * (size.Y / size.X);
        outline[0] = center - right - down;
        outline[1] = center + right - down;
        outline[2] = center + right + down;
        outline[3] = center - right + down;
        Fill(outline.AsSpan(0, 4), color);
    }

    /// <summary>A straight stroke of <paramref name="width"/> pixels with square ends.</summary>
    public static void Line(Vector2 from, Vector2 to, float width, Raylib_cs.Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f || width <= 0f || color.A == 0) return;
        float degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Rect((from + to) / 2f, new Vector2(length, width), degrees, color);
    }

    // ---- outlines ----

    private static Vector2 Direction(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static int CircleSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.75f), 12, 128);

    private static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.25f), 2, 32);

    private static int CircleOutline(Vector2 center, float radius, int segments, Vector2[] points)
    {
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return segments;
    }

    private static int RoundedOutline(Rectangle r, float radius, Vector2[] points, int segments = -1)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (segments < 0) segments = CornerSegments(radius);
        if (radius < 0.25f)
        {
            points[0] = new(r.X, r.Y);
            points[1] = new(r.X + r.Width, r.Y);
            points[2] = new(r.X + r.Width, r.Y + r.Height);
            points[3] = new(r.X, r.Y + r.Height);
            // Same count as a rounded one, so bands can pair the points: the corners repeat.
            if (segments <= 0) return 4;
            return RepeatCorners(points, segments);
        }
        Span<Vector2> centers =
        [
            new(r.X + r.Width - radius, r.Y + radius), new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + radius),
        ];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -90f + corner * 90f;
            for (int i = 0; i <= segments; i++)
                points[n++] = centers[corner] + Direction(start + 90f * i / segments) * radius;
        }
        return n;
    }

    private static int RepeatCorners(Vector2[] points, int segments)
    {
        Span<Vector2> corners = [points[1], points[2], points[3], points[0]];
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
            for (int i = 0; i <= segments; i++) points[n++] = corners[corner];
        return n;
    }

    // ---- triangles ----

    /// <summary>A convex outline: the core as a fan, the fringe as a strip around it.</summary>
    private static void Fill(ReadOnlySpan<Vector2> points, Raylib_cs.Color color)
    {
        int n = Dedupe(points, outline);
        if (n < 3) return;
        var p = outline.AsSpan(0, n);
        ComputeMiters(p, miters, Orientation(p));
        float inset = Inset(p);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit((n - 2) * 3 + n * 6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        var first = p[0] - miters[0] * inset;
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(first, color);
            Vertex(p[i] - miters[i] * inset, color);
            Vertex(p[i + 1] - miters[i + 1] * inset, color);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var ci = p[i] - miters[i] * inset; var cj = p[j] - miters[j] * inset;
            var oi = p[i] + miters[i] * (Fringe - inset); var oj = p[j] + miters[j] * (Fringe - inset);
            Vertex(ci, color); Vertex(oi, clear); Vertex(oj, clear);
            Vertex(ci, color); Vertex(oj, clear); Vertex(cj, color);
        }
        Rlgl.End();
    }

    /// <summary>The area between two outlines of the same count, fringed on both sides.</summary>
    private static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> innerPoints, Raylib_cs.Color color)
    {
        int n = outer.Length;
        if (n < 3) return;
        float orientation = Orientation(outer);
        ComputeMiters(outer, miters, orientation);
        ComputeMiters(innerPoints, innerMiters, orientation);
        const float half = Fringe / 2f;
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(n * 18);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Core between the two outlines, each pulled half a pixel into the band.
            var ai = outer[i] - miters[i] * half; var aj = outer[j] - miters[j] * half;
            var bi = innerPoints[i] + innerMiters[i] * half; var bj = innerPoints[j] + innerMiters[j] * half;
            Vertex(ai, color); Vertex(bi, color); Vertex(bj, color);
            Vertex(ai, color); Vertex(bj, color); Vertex(aj, color);
            var oi = outer[i] + miters[i] * half; var oj = outer[j] + miters[j] * half;
            Vertex(ai, color); Vertex(oi, clear); Vertex(oj, clear);
            Vertex(ai, color); Vertex(oj, clear); Vertex(aj, color);
            var ii = innerPoints[i] - innerMiters[i] * half; var ij = innerPoints[j] - innerMiters[j] * half;
            Vertex(bi, color); Vertex(ii, clear); Vertex(ij, clear);
            Vertex(bi, color); Vertex(ij, clear); Vertex(bj, color);
        }
        Rlgl.End();
    }

    private static int Dedupe(ReadOnlySpan<Vector2> points, Vector2[] into)
    {
        int n = 0;
        // Copied first: the source may be the same buffer.
        Span<Vector2> copy = stackalloc Vector2[Math.Min(points.Length, MaxPoints)];
        points[..copy.Length].CopyTo(copy);
        foreach (var q in copy)
            if (n == 0 || Vector2.DistanceSquared(q, into[n - 1]) > 1e-6f) into[n++] = q;
        while (n > 1 && Vector2.DistanceSquared(into[0], into[n - 1]) <= 1e-6f) n--;
        return n;
    }

    /// <summary>Half a pixel, or less for a shape thinner than a pixel, so its core never turns inside out.</summary>
    private static float Inset(ReadOnlySpan<Vector2> p)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var q in p)
        {
            minX = MathF.Min(minX, q.X); maxX = MathF.Max(maxX, q.X);
            minY = MathF.Min(minY, q.Y); maxY = MathF.Max(maxY, q.Y);
        }
        return MathF.Min(Fringe / 2f, MathF.Min(maxX - minX, maxY - minY) / 4f);
    }

    /// <summary>+1 or -1: the sign that turns an edge's left normal outward.</summary>
    private static float Orientation(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area >= 0f ? -1f : 1f;
    }

    /// <summary>Per point, the offset that moves both its edges outward by one unit.</summary>
    private static void ComputeMiters(ReadOnlySpan<Vector2> p, Vector2[] into, float orientation)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n]; var here = p[i]; var next = p[(i + 1) % n];
            var n0 = EdgeNormal(prev, here, orientation);
            var n1 = EdgeNormal(here, next, orientation);
            var sum = n0 + n1;
            float denom = 1f + Vector2.Dot(n0, n1);
            var miter = denom > 1e-3f ? sum / denom : n1;
            float length = miter.Length();
            if (length > MaxMiter) miter *= MaxMiter / length;
            into[i] = miter;
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float orientation)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-6f) return Vector2.Zero;
        return new Vector2(-d.Y, d.X) / length * orientation;
    }

    private static void Vertex(Vector2 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
