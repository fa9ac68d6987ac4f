/*
 * Creates scene objects under a parent, gives them sprite pictures, and turns the planner's
 * doubles into the engine's single-precision vectors and colours. Child returns the new object, so
 * a caller can hang a picture, a component or further children on it. Nothing is kept here between
 * calls.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Color = Boltfall.Engine.Core.Color;

namespace Boltfall.Authoring.Generating;

/// <summary>The small helpers every piece of a generated source is made with: objects, pictures, numbers.</summary>
public static class PieceBuilder
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 position, int layer = 0, string tag = "Untagged", bool active = true)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = layer, Tag = tag };
        o.Transform.LocalPosition = position;
        if (!active) o.SetActive(false);
        return o;
    }

    public static SpriteRenderer Picture(SceneObject o, string sprite, string sortingLayer, int order,
        SpriteMaskInteraction mask = SpriteMaskInteraction.None, Vector2? drawSize = null, Color? color = null)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteLibrary.Get(sprite);
        r.Color = color ?? Color.White;
        r.SortingLayerName = sortingLayer;
        r.SortingOrder = order;
        r.MaskInteraction = mask;
        r.DrawSize = drawSize;
        return r;
    }

    public static Vector3 At(Point p, double z = 0) => new((float)p.X, (float)p.Y, (float)z);

    /// <summary>
    /// Rounds x and y to thousandths, so 0.46667 becomes 0.467; z is passed on as given, and the
    /// Point overload does no rounding.
    /// </summary>
    public static Vector3 At(double x, double y, double z = 0) => new((float)Point.Round(x), (float)Point.Round(y), (float)z);

    public static Color Rgba(double r, double g, double b, double a = 1) => new((float)r, (float)g, (float)b, (float)a);
}
