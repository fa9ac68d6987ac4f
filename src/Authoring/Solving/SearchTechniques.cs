namespace Boltfall.Authoring.Solving;

/// <summary>The ways the solver saves work; each can be switched off to measure what it gains.</summary>
[Flags]
public enum SearchTechniques
{
    None = 0,

    /// <summary>A bolt goes into one free hole only: a moved bolt pins nothing, so every free hole serves alike.</summary>
    OneHole = 1,

    /// <summary>A board reached before by as few moves is not searched again.</summary>
    MergeBoards = 2,

    /// <summary>Boards are searched in the order of moves made plus the fewest still needed, deepest first.</summary>
    LowerBound = 4,

    /// <summary>The live run goes on down the line being searched instead of replaying it from a fresh start.</summary>
    KeepRun = 8,

    /// <summary>The next move comes once the board is at rest, not on a fixed beat of 2.2 s.</summary>
    RestPace = 16,

    All = OneHole | MergeBoards | LowerBound | KeepRun | RestPace,
}
