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
}
