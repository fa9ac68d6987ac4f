using System.Numerics;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>World-space shapes for self-drawing components, mapped through the frame's camera view.</summary>
internal sealed class RaylibWorldPainter : WorldPainter
{
    private readonly TextureCache textures;

    public RaylibWorldPainter(TextureCache textures) { this.textures = textures; }

    public WorldView View { get; set; }

    public override void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var c = RaylibBackend.Convert(color);
        var a = View.ToScreen(from);
        var b = View.ToScreen(to);
        float w = MathF.Max(1f, width * View.PixelsPerUnit);
        RL.DrawLineEx(a, b, w, c);
        if (w > 3f)
        {
            RL.DrawCircleV(a, w / 2f, c);
            RL.DrawCircleV(b, w / 2f, c);
        }
    }

    public override void Circle(Vector2 center, float radius, Color color) =>
        RL.DrawCircleV(View.ToScreen(center), MathF.Max(0.5f, radius * View.PixelsPerUnit), RaylibBackend.Convert(color));

    public override void WireCircle(Vector2 center, float radius, float width, Color color)
    {
        float r = radius * View.PixelsPerUnit;
        float half = MathF.Max(0.5f, width * View.PixelsPerUnit / 2f);
        RL.DrawRing(View.ToScreen(center), MathF.Max(0f, r - half), r + half, 0f, 360f, 0, RaylibBackend.Convert(color));
    }

    public override void Rect(Vector2 center, Vector2 size, float angleDegrees, Color color)
    {
        var c = View.ToScreen(center);
        var s = size * View.PixelsPerUnit;
        RL.DrawRectanglePro(new Rectangle(c.X, c.Y, s.X, s.Y), s / 2f, -angleDegrees, RaylibBackend.Convert(color));
    }

    public override void Sprite(Sprite sprite, Vector2 center, Vector2 size, float angleDegrees, Color color)
    {
        float rad = angleDegrees * MathF.PI / 180f;
        var right = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (size.X / 2f);
        var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (size.Y / 2f);
        var texture = textures.Get(sprite.Pixels);
        QuadDrawer.Quad(texture.Id,
            View.ToScreen(center - right + up), View.ToScreen(center - right - up),
            View.ToScreen(center + right - up), View.ToScreen(center + right + up),
            0, 0, 1, 1, RaylibBackend.Convert(color));
    }
}
