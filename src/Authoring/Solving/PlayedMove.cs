namespace Boltfall.Authoring.Solving;

/// <summary>A move as a run played it: when the bolt and the hole were tapped and when the board was at rest again.</summary>
public readonly record struct PlayedMove(Move Move, float BoltAt, float HoleAt, float RestAt);
