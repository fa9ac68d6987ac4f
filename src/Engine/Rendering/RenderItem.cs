namespace Boltfall.Engine.Rendering;

/// <summary>A sprite renderer with the keys it is drawn by.</summary>
internal struct RenderItem
{
    public SpriteRenderer Renderer;
    public int Layer;
    public int Order;
    public float Depth;
    public int Sequence;
    public int Scene;

    /// <summary>Back to front: sorting layer, then order, then farther (higher z) first, then hierarchy order.</summary>
    public static int Compare(RenderItem a, RenderItem b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        return a.Sequence.CompareTo(b.Sequence);
    }
}
