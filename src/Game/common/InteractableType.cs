namespace Boltfall.Game.Common;

/// <summary>Kind of tappable piece, as authored.</summary>
public enum InteractableType
{
    Bolt = 0,
    Hole = 1,
}
