using System.Numerics;

namespace Boltfall.Engine.Core;

/// <summary>
/// A picture drawn on its object, as the layers that do not draw see it: the rectangle it covers in the object's own
/// units and its order among the pictures of its layer. A collider left without an outline fits itself to it, and the
/// tap query prefers the picture on top.
/// </summary>
public interface IPicture
{
    /// <summary>Bottom-left corner of the picture in local units.</summary>
    Vector2 LocalMin { get; }

    /// <summary>Top-right corner of the picture in local units.</summary>
    Vector2 LocalMax { get; }

    /// <summary>Higher is drawn over lower within a layer.</summary>
    int SortingOrder { get; }
}
