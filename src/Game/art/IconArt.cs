/*
 * Draws single-colour icons for the interface. A public method describes its shapes in pixel
 * coordinates of a 96 by 96 canvas and hands a drawing callback to Paint, which makes the canvas,
 * runs the callback at once and returns a sprite one unit wide. Inner detail is cut out as
 * transparency, since a tint colours all the white alike. Order matters inside a callback: an
 * erase only cuts what is already filled, and a later fill can cover the gap again.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>
/// Interface icons as clean white shapes on a 96-pixel square, meant to be tinted. They are drawn as shapes,
/// not font glyphs, so they look the same whatever fonts the machine has.
/// </summary>
internal static class IconArt
{
    public const int Size = 96;
    private const float C = Size / 2f;

    public static Sprite Restart(string name)
    {
        const float r = 27, hw = 7.5f, start = 330f, sweep = 285f;
        var arc = Sdf.Arc(C, C + 2, r, start, sweep, hw);
        // The arc ends at 330 + 285 = 615 degrees, the same as 255, so the tip lies just left of
        // the top, near (41, 24). The tangent there points along the growing angle, which is
        // clockwise on screen, so the arrowhead aims right into the 75-degree gap. Its position
        // follows from start and sweep; change those and the head moves with the arc.
        float end = (start + sweep) * MathF.PI / 180f;
        var tip = new Vector2(C + MathF.Cos(end) * r, C + 2 + MathF.Sin(end) * r);
        var tangent = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var normal = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var head = Sdf.Polygon(new[] { tip + tangent * 15f, tip + normal * 14f - tangent * 3f, tip - normal * 14f - tangent * 3f }, 1.5f);
        return Paint(name, c => c.Fill(Sdf.Union(arc, head), Color.White));
    }

    public static Sprite Settings(string name) => Paint(name, c =>
    {
        c.FillSupersampled(Sdf.Subtract(Sdf.Gear(C, C, 29, 41, 8, 0.45f), Sdf.Circle(C, C, 13)), Color.White);
    });

    public static Sprite Skip(string name)
    {
        var a = Sdf.Polygon(new[] { new Vector2(16, 26), new Vector2(44, 48), new Vector2(16, 70) }, 3f);
        var b = Sdf.Polygon(new[] { new Vector2(44, 26), new Vector2(72, 48), new Vector2(44, 70) }, 3f);
        var bar = Sdf.Box(80, 48, 4.5f, 24, 3f);
        return Paint(name, c => c.Fill(Sdf.Union(a, b, bar), Color.White));
    }

    public static Sprite Close(string name) => Paint(name, c =>
        c.Fill(Sdf.Union(Sdf.Segment(26, 26, 70, 70, 8), Sdf.Segment(70, 26, 26, 70, 8)), Color.White));

    public static Sprite Screwdriver(string name) => Paint(name, c =>
    {
        // The parts are centred on the diagonal x + y = 96, so a moved part must keep that sum to
        // stay in line. The grooves cross it at right angles and stop about 3 pixels short of the
        // handle's sides, leaving its outline whole.
        var handle = Sdf.Segment(18, 78, 40, 56, 12);
        var collar = Sdf.Segment(42, 54, 48, 48, 7);
        var shaft = Sdf.Segment(48, 48, 74, 22, 4);
        var tip = Sdf.Rotate(Sdf.Box(77, 19, 6.5f, 2.5f, 1f), 77, 19, -45f);
        c.Fill(Sdf.Union(handle, collar, shaft, tip), Color.White);
        // Grip grooves read as a handle even at small sizes.
        c.Erase(Sdf.Segment(22, 64, 32, 74, 1.8f));
        c.Erase(Sdf.Segment(29, 57, 39, 67, 1.8f));
    });

    public static Sprite Bomb(string name) => Paint(name, c =>
    {
        var ball = Sdf.Circle(42, 58, 27);
        var cap = Sdf.Rotate(Sdf.Box(61, 36, 8, 6.5f, 2f), 61, 36, 40f);
        var fuse = Sdf.Arc(78, 36, 12, 190, 95, 3f);
        // Centred near the fuse's end, which is at about (81, 24).
        var spark = Sdf.Polygon(BombArt.StarPoints(80, 18, 11, 3.5f, 4, 0f), 0.8f);
        c.Fill(Sdf.Union(ball, cap, fuse, spark), Color.White);
        // A highlight on the ball's upper left, from 200 to 255 degrees, cut out because white on
        // white would not show.
        c.Erase(Sdf.Arc(42, 58, 18, 200, 55, 3f));
    });

    public static Sprite Music(string name, bool muted) => Paint(name, c =>
    {
        var head1 = Sdf.Rotate(Sdf.Ellipse(31, 70, 12, 9), 31, 70, -22f);
        var head2 = Sdf.Rotate(Sdf.Ellipse(67, 62, 12, 9), 67, 62, -22f);
        // Each stem ends at the height of its note head's centre (70 and 62), and the beam's ends
        // match the stems' outer sides, x = 37 and x = 80. Move a stem and its head and beam
        // corners must follow.
        var stem1 = Sdf.Box(40.5f, 45, 3.5f, 25, 1.5f);
        var stem2 = Sdf.Box(76.5f, 37, 3.5f, 25, 1.5f);
        var beam = Sdf.Polygon(new[] { new Vector2(37, 20), new Vector2(80, 11), new Vector2(80, 25), new Vector2(37, 34) }, 1f);
        c.Fill(Sdf.Union(head1, head2, stem1, stem2, beam), Color.White);
        if (muted) Strike(c);
    });

    public static Sprite Sound(string name, bool muted) => Paint(name, c =>
    {
        var speaker = Sdf.Polygon(new[]
        {
            new Vector2(12, 38), new Vector2(28, 38), new Vector2(48, 20), new Vector2(48, 76), new Vector2(28, 58), new Vector2(12, 58),
        }, 3f);
        c.Fill(speaker, Color.White);
        // Muting swaps the sound waves for a cross in the same space, so the speaker itself stays
        // whole and Strike is not needed.
        if (muted)
            c.Fill(Sdf.Union(Sdf.Segment(62, 37, 84, 59, 4.5f), Sdf.Segment(84, 37, 62, 59, 4.5f)), Color.White);
        else
            c.Fill(Sdf.Union(Sdf.Arc(50, 48, 15, -45, 90, 4.5f), Sdf.Arc(50, 48, 30, -48, 96, 4.5f)), Color.White);
    });

    public static Sprite Vibration(string name, bool muted) => Paint(name, c =>
    {
        var body = Sdf.Box(C, C, 16, 29, 7);
        var screen = Sdf.Box(C, C - 3, 10, 19, 2);
        c.Fill(Sdf.Subtract(body, screen), Color.White);
        c.Erase(Sdf.Circle(C, C + 22, 2.6f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrors the zigzag about the centre: x runs between 24 and 17 on the left, and
            // between 72 and 79 on the right, clear of the body's sides at 32 and 64.
            float near = C + side * 24, far = C + side * 31;
            var zig = Sdf.Union(
                Sdf.Segment(near, 30, far, 38, 2.8f), Sdf.Segment(far, 38, near, 48, 2.8f),
                Sdf.Segment(near, 48, far, 58, 2.8f), Sdf.Segment(far, 58, near, 66, 2.8f));
            c.Fill(zig, Color.White);
        }
        if (muted) Strike(c);
    });

    public static Sprite Play(string name) => Paint(name, c =>
        c.Fill(Sdf.Polygon(new[] { new Vector2(32, 22), new Vector2(75, 48), new Vector2(32, 74) }, 6f), Color.White));

    public static Sprite Lock(string name) => Paint(name, c =>
    {
        // The half circle from 180 degrees over the top ends at y = 38, where the legs take over.
        // They run down to 52, past the body's top edge at 41, so no seam shows.
        var shackle = Sdf.Union(Sdf.Arc(C, 38, 16, 180, 180, 5.5f), Sdf.Segment(C - 16, 38, C - 16, 52, 5.5f), Sdf.Segment(C + 16, 38, C + 16, 52, 5.5f));
        var body = Sdf.Box(C, 62, 27, 21, 6);
        c.Fill(Sdf.Union(shackle, body), Color.White);
        c.Erase(Sdf.Union(Sdf.Circle(C, 58, 6), Sdf.Box(C, 67, 3, 8, 1.5f)));
    });

    public static Sprite Coin(string name) => Paint(name, c =>
    {
        c.Fill(Sdf.Circle(C, C, 40), Color.White);
        c.Erase(Sdf.Ring(C, C, 30, 2.5f));
        c.Erase(Sdf.Polygon(BombArt.StarPoints(C, C + 1.5f, 17, 7.5f, 5, 0f), 1f));
    });

    // A diagonal bar with a clear gap either side, laid over the icon it silences.
    private static void Strike(ArtCanvas c)
    {
        // The erased band is 10 pixels to each side of the line and the white bar 5, which leaves
        // a clear gap of 5 on both sides. Callers run this last, so that no later fill closes the
        // gap.
        c.Erase(Sdf.Segment(14, 14, 82, 82, 10));
        c.Fill(Sdf.Segment(16, 16, 80, 80, 5), Color.White);
    }

    private static Sprite Paint(string name, Action<ArtCanvas> draw)
    {
        var canvas = new ArtCanvas(Size, Size);
        draw(canvas);
        return new Sprite(name, canvas.ToPixelBuffer(), Size);
    }
}
