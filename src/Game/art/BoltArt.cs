using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Art;

/// <summary>Bolt heads (brushed steel with a cross slot and a bright glint), their shadow, and the holes they sit in.</summary>
internal static class BoltArt
{
    public const int Ppu = 128;
    public const float HeadSize = BarOutline.BoltWidth;

    public static Sprite Head(string name)
    {
        int s = (int)MathF.Round(HeadSize * Ppu);
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f, r = c - 0.75f;
        var head = Sdf.Circle(c, c, r);
        var steelLight = Color.Hex(0xF1F4F8);
        var steelMid = Color.Hex(0xB9C1CE);
        var steelDark = Color.Hex(0x7B8495);
        var edge = Color.Hex(0x4E5668);

        canvas.Fill(head, (x, y, d) =>
        {
            float dx = (x - c) / r, dy = (y - c) / r;
            // Light from the upper left; the domed face brightens there and falls off to the lower right.
            float facing = Math.Clamp(0.5f - 0.42f * dx - 0.5f * dy, 0f, 1f);
            var col = facing > 0.5f ? Tint.Mix(steelMid, steelLight, (facing - 0.5f) * 2f) : Tint.Mix(steelDark, steelMid, facing * 2f);
            // Brushed metal: fine rings and a soft cone of reflection.
            float rr = MathF.Sqrt(dx * dx + dy * dy);
            float ang = MathF.Atan2(dy, dx);
            float brushed = 0.014f * MathF.Sin(rr * 70f) + 0.05f * MathF.Cos(2f * ang + 0.8f) * rr;
            col = Tint.Scale(col, 1f + brushed);
            // Bevel: a lit outer ring on top, a shaded one underneath, then a dark edge.
            float bevel = Sdf.SmoothStep(-0.2f * r, -0.1f * r, d);
            var bevelColor = dy < 0 || dx < -0.3f ? Tint.Lighter(col, 0.35f) : Tint.Darker(col, 0.78f);
            col = Tint.Mix(col, bevelColor, bevel * 0.6f);
            return Tint.Mix(col, edge, Sdf.SmoothStep(-3.2f, -0.8f, d) * 0.9f);
        });

        // The cross slot, turned like an X, cut into the face.
        float len = 0.5f * r, half = 0.1f * r;
        var slot = Sdf.Union(Sdf.Segment(c - len, c - len, c + len, c + len, half), Sdf.Segment(c + len, c - len, c - len, c + len, half));
        var slotDeep = Color.Hex(0x2F3542);
        var slotFloor = Color.Hex(0x4F5767);
        canvas.Fill(slot, (x, y, d) =>
        {
            // The upper wall of the slot is in shadow, light reaches the floor near its lower wall.
            float lower = Sdf.SmoothStep(-half * 1.1f, half * 0.2f, slot(x, y - 0.55f * half));
            return Tint.Mix(slotFloor, slotDeep, lower);
        });
        var slotLip = Sdf.Subtract(Sdf.Translate(slot, 1.2f, 1.6f), slot);
        canvas.Fill(Sdf.Intersect(slotLip, head), Color.White.WithAlpha(0.55f));

        // Specular glint on the upper left.
        var glint = Sdf.Rotate(Sdf.Ellipse(c - 0.42f * r, c - 0.44f * r, 0.26f * r, 0.13f * r), c - 0.42f * r, c - 0.44f * r, -40f);
        canvas.Shadow(glint, 0, 0, 0.07f * r, Color.White.WithAlpha(0.75f));
        canvas.Shadow(Sdf.Circle(c + 0.5f * r, c + 0.45f * r, 0.05f * r), 0, 0, 0.08f * r, Color.White.WithAlpha(0.25f));
        return new Sprite(name, canvas.ToPixelBuffer(), s / HeadSize);
    }

    /// <summary>
    /// The threaded shank under a head, seen from the side, for a bolt lifted out of its hole. Its pivot is the middle
    /// of its top edge, where it meets the head.
    /// </summary>
    public static Sprite Shaft(string name)
    {
        const float width = 0.42f * HeadSize, height = 0.94f * HeadSize;
        int w = (int)MathF.Round(width * Ppu), h = (int)MathF.Round(height * Ppu);
        var canvas = new ArtCanvas(w, h);
        float cx = w / 2f, half = w / 2f - 3f, taper = h - 26f;
        var shank = Sdf.Polygon(new[]
        {
            new System.Numerics.Vector2(cx - half, 0), new System.Numerics.Vector2(cx + half, 0),
            new System.Numerics.Vector2(cx + half, taper), new System.Numerics.Vector2(cx, h - 3f),
            new System.Numerics.Vector2(cx - half, taper),
        }, 1.5f);
        var light = Color.Hex(0xE6EAF0);
        var dark = Color.Hex(0x6E7788);
        canvas.Fill(shank, (x, y, d) =>
        {
            // A round shank lit from the left, crossed by slanted threads.
            float across = Math.Clamp((x - (cx - half)) / (2 * half), 0f, 1f);
            float round = MathF.Sin(across * MathF.PI) * (1f - 0.45f * across);
            var c = Tint.Mix(dark, light, 0.25f + 0.75f * round);
            float thread = 0.5f + 0.5f * MathF.Sin((y + x * 0.35f) / 7.5f * MathF.Tau);
            c = Tint.Mix(c, Tint.Darker(c, 0.62f), MathF.Pow(thread, 3f) * 0.8f);
            return Tint.Mix(c, Color.Hex(0x474E5D), Sdf.SmoothStep(-2.2f, -0.4f, d));
        });
        // Shade where the shank meets the head.
        canvas.Shade((x, y, d) => Color.Hex(0x3A404C).WithAlpha(1f - Sdf.SmoothStep(0f, 10f, y)));
        return new Sprite(name, canvas.ToPixelBuffer(), w / width) { Pivot = new System.Numerics.Vector2(0.5f, 1f) };
    }

    /// <summary>A soft dark disc a little larger than a head; a lifted bolt shows it bigger and further off.</summary>
    public static Sprite Shadow(string name)
    {
        const float size = 1.56f * HeadSize;
        int s = (int)MathF.Round(size * 64);
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f;
        canvas.Shadow(Sdf.Circle(c, c, 0.425f * HeadSize * 64), 0, 0, 0.19f * HeadSize * 64, Color.Hex(0x050812).WithAlpha(0.6f));
        return new Sprite(name, canvas.ToPixelBuffer(), s / size);
    }

    /// <summary>A hole through the board: a soft countersunk lip round a dark well with an inner shadow.</summary>
    public static Sprite Hole(string name)
    {
        int s = Ppu;
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f;
        float outer = 0.48f * s, well = 0.4f * s;
        var lip = Sdf.Circle(c, c, outer);
        var wellShape = Sdf.Circle(c, c, well);
        var lipDark = Color.Hex(0x333B5C);
        var lipLight = Color.Hex(0x66729C);
        canvas.Shadow(lip, 0, 0, 0.03f * s, Color.Hex(0x1C2238).WithAlpha(0.5f));
        canvas.Fill(lip, (x, y, d) =>
        {
            // The lip slopes into the hole: its lower slope faces the light, its upper slope is in shade.
            float dy = (y - c) / outer;
            return Tint.Mix(lipDark, lipLight, Math.Clamp(0.5f + 0.7f * dy, 0f, 1f)).WithAlpha(0.9f);
        });
        var deep = Color.Hex(0x06080F);
        var floor = Color.Hex(0x1A2034);
        canvas.Fill(wellShape, (x, y, d) =>
        {
            float shadow = Sdf.SmoothStep(-0.3f * s, 0.05f * s, wellShape(x, y - 0.1f * s));
            return Tint.Mix(floor, deep, 0.55f + 0.45f * shadow);
        });
        return new Sprite(name, canvas.ToPixelBuffer(), s);
    }
}
