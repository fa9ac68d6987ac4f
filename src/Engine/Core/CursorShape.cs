namespace Boltfall.Engine.Core;

/// <summary>The pointer's picture over the window.</summary>
public enum CursorShape
{
    Arrow,
    /// <summary>Over something a tap acts on.</summary>
    Hand,
}
