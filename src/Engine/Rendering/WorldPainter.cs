using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>Simple anti-aliased shapes in world units, for components that draw themselves.</summary>
public abstract class WorldPainter
{
    public abstract void Line(Vector2 from, Vector2 to, float width, Color color);

    public abstract void Circle(Vector2 center, float radius, Color color);

    public abstract void WireCircle(Vector2 center, float radius, float width, Color color);

    /// <summary>A filled rectangle turned by <paramref name="angleDegrees"/> about its centre.</summary>
    public abstract void Rect(Vector2 center, Vector2 size, float angleDegrees, Color color);

    /// <summary>A sprite stretched to <paramref name="size"/>, turned about its centre.</summary>
    public abstract void Sprite(Sprite sprite, Vector2 center, Vector2 size, float angleDegrees, Color color);

    /// <summary>A filled rectangle with rounded corners, upright.</summary>
    public virtual void RoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) => Rect(center, size, 0f, color);

    /// <summary>
    /// Text centred on <paramref name="center"/>, its lines (split at '\n') <paramref name="size"/> world units tall,
    /// in the UI's font. Painters without fonts draw nothing.
    /// </summary>
    public virtual void Text(string text, Vector2 center, float size, Color color, bool bold) { }

    /// <summary>
    /// Width and height in world units that <see cref="Text"/> takes; painters without fonts guess from the letter count.
    /// </summary>
    public virtual Vector2 MeasureText(string text, float size, bool bold)
    {
        int lines = 1, longest = 0, run = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; run = 0; continue; }
            longest = Math.Max(longest, ++run);
        }
        return new Vector2(longest * size * 0.6f, TextHeight(lines, size));
    }

    /// <summary>Height of <paramref name="lines"/> lines of text: each line its size, a fifth of it between lines.</summary>
    protected static float TextHeight(int lines, float size) => lines * size + (lines - 1) * size * 0.2f;
}
