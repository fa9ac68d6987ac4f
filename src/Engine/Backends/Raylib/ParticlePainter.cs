/*
 * Turns live particles into screen shapes, reading the effects without changing them. Draw picks
 * the effects that belong to the current pass and hands each particle to the painter for its kind,
 * which converts world position and size through the view. A frame calls it once before the UI and
 * once after, so an effect shows in just one pass. Within a pass, list order decides what lies on
 * top.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>Draws the playing particle effects over the sprites.</summary>
internal static class ParticlePainter
{
    /// <summary>Draws the effects of one pass: under the UI (<paramref name="overUi"/> false) or over it.</summary>
    public static void Draw(List<ParticleEffect> effects, in WorldView view, bool overUi)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (fx.OverUi != overUi) continue;
            // Drawn once per effect and ahead of its particles, so the debris lies over the flash.
            if (fx.Kind == ParticleKind.Blast) DrawFlash(fx, view);
            var live = fx.Live;
            for (int p = 0; p < live.Length; p++)
            {
                switch (fx.Kind)
                {
                    case ParticleKind.Confetti: Confetti(live[p], view); break;
                    case ParticleKind.Blast: Debris(live[p], view); break;
                    case ParticleKind.Sparks: Spark(live[p], view); break;
                    default: Dust(live[p], view); break;
                }
            }
        }
    }

    /// <summary>
    /// Full strength until the last tail share of life, then linear to zero: with a tail of 0.15,
    /// progress 0.925 gives 0.5. The tail must be above zero.
    /// </summary>
    private static float FadeOut(in Particle p, float tail) => MathUtil.Clamp01((1f - p.Progress) / tail);

    private static void Confetti(in Particle p, in WorldView view)
    {
        // The strip turns over as it falls: its width follows the tumble, and its back shows a little darker.
        float turn = MathF.Cos(p.Flip);
        // The 0.12 floor keeps a sliver visible when the strip is edge-on and the cosine nears
        // zero.
        float w = 1.5f * p.Size * view.PixelsPerUnit * MathF.Max(0.12f, MathF.Abs(turn));
        float h = 0.6f * p.Size * view.PixelsPerUnit;
        var shade = turn >= 0 ? p.Color : Color.Lerp(p.Color, Color.Black, 0.25f);
        var c = view.ToScreen(p.Position);
        SmoothShapes.Rect(c, new Vector2(w, h), -p.Angle, RaylibBackend.Convert(shade.WithAlpha(FadeOut(p, 0.15f))));
    }

    private static void Debris(in Particle p, in WorldView view)
    {
        float s = p.Size * view.PixelsPerUnit * (1f - 0.5f * p.Progress);
        var c = view.ToScreen(p.Position);
        SmoothShapes.Rect(c, new Vector2(s, s * 0.7f), -p.Angle, RaylibBackend.Convert(p.Color.WithAlpha(FadeOut(p, 0.4f))));
    }

    private static void Spark(in Particle p, in WorldView view)
    {
        var head = view.ToScreen(p.Position);
        // The streak's length follows the velocity, so a slowing spark draws shorter.
        var tail = view.ToScreen(p.Position - p.Velocity * 0.06f);
        float alpha = FadeOut(p, 0.5f);
        float w = MathF.Max(1f, p.Size * 0.3f * view.PixelsPerUnit);
        SmoothShapes.Circle(head, w * 1.8f, RaylibBackend.Convert(p.Color.WithAlpha(alpha * 0.25f)));
        SmoothShapes.Line(tail, head, w, RaylibBackend.Convert(Color.Lerp(p.Color, Color.White, 0.5f).WithAlpha(alpha)));
    }

    private static void Dust(in Particle p, in WorldView view)
    {
        // The puff grows from 0.6 to 1.8 times its size while its alpha falls from 0.35 to zero.
        float r = p.Size * view.PixelsPerUnit * (0.6f + 1.2f * p.Progress);
        SmoothShapes.Circle(view.ToScreen(p.Position), r, RaylibBackend.Convert(p.Color.WithAlpha(0.35f * (1f - p.Progress))));
    }

    /// <summary>The blast's bright disc and the ring that races out from it.</summary>
    private static void DrawFlash(ParticleEffect fx, in WorldView view)
    {
        float t = MathUtil.Clamp01(fx.PlayTime / fx.BlastFlashTime);
        if (t >= 1f) return;
        // Fast at first, then slowing: halfway through the flash, ease is already 0.75.
        float ease = 1f - (1f - t) * (1f - t);
        float radius = fx.Size * 8f * view.PixelsPerUnit;
        var c = view.ToScreen(fx.Origin);
        var warm = new Color(1f, 0.93f, 0.75f);
        SmoothShapes.Circle(c, radius * (0.25f + 0.45f * ease), RaylibBackend.Convert(warm.WithAlpha(0.7f * (1f - t) * (1f - t))));
        float outer = radius * (0.3f + 0.7f * ease);
        float thickness = MathF.Max(2f, radius * 0.12f * (1f - t));
        // With the two-pixel minimum thickness, a tiny blast could get a negative inner radius;
        // clamping to zero makes it a full disc.
        SmoothShapes.Ring(c, MathF.Max(0f, outer - thickness), outer, RaylibBackend.Convert(new Color(1f, 0.78f, 0.35f, 1f - t)));
    }
}
