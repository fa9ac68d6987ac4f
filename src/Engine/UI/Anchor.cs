namespace Boltfall.Engine.UI;

/// <summary>
/// Where a widget hangs in its parent. The point anchors also pivot there (a TopLeft rect's position is its own
/// top-left corner's offset from the parent's); the edge ones stretch along that edge; Fill stretches both ways.
/// </summary>
public enum Anchor
{
    Center,
    TopLeft,
    Top,
    TopRight,
    Left,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    /// <summary>Full width along the top edge; size x is added to the width.</summary>
    TopEdge,
    /// <summary>Full width along the bottom edge; size x is added to the width.</summary>
    BottomEdge,
    /// <summary>Full height along the left edge; size y is added to the height.</summary>
    LeftEdge,
    /// <summary>Full height along the right edge; size y is added to the height.</summary>
    RightEdge,
    /// <summary>The whole parent; size is added to it (negative = inset).</summary>
    Fill,
}
