using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>
/// Root of a UI tree drawn over the world in reference pixels (720×1280, origin top-left, y down).
/// Canvases draw and take presses by <see cref="SortingOrder"/>, then hierarchy order; later ones are on top.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder;
}
