namespace Boltfall.Game.Common;

/// <summary>Whether a bolt is screwed in or lifted.</summary>
public enum BoltState
{
    In = 0,
    Out = 1,
}
