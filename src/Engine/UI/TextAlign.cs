namespace Boltfall.Engine.UI;

/// <summary>Horizontal placement of a text in its rect; lines are always centred vertically.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
