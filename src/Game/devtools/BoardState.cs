namespace Boltfall.Game.Devtools;

/// <summary>What a player program reads off the board between moves: the solver and the built-in player.</summary>
public sealed class BoardState
{
    /// <summary>Bolts that can be lifted and still pin a bar, the ones that free a bar on their own first.</summary>
    public List<string> MovableBolts { get; } = new();

    /// <summary>Unlocked empty holes a bolt can go into, the ones not under a bar first.</summary>
    public List<string> FreeHoles { get; } = new();

    /// <summary>
    /// What can still matter on the board: the pinning bolts and their locks, the free holes, the bars left with their
    /// rounded poses, live bombs, keys and saws. Boards with the same fingerprint play on alike.
    /// </summary>
    public string Key { get; init; } = "";

    /// <summary>Bolts that still hold a bar, padlocked ones included.</summary>
    public int PinningBolts { get; init; }

    /// <summary>At most how many of those the bombs still to go off can blast away.</summary>
    public int BlastReach { get; init; }

    /// <summary>
    /// A padlocked bolt that still pins a bar while no key on the board opens it and no bomb is left to blast it: the
    /// bar can never fall, so the board cannot be finished. Null when there is none.
    /// </summary>
    public string? StuckBolt { get; init; }

    /// <summary>Fewest moves that can still finish the board once it is at rest and not finished: at least one.</summary>
    public int MovesLeftAtLeast => Math.Max(1, PinningBolts - BlastReach);
}
