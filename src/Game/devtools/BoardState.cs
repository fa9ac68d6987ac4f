namespace Boltfall.Game.Devtools;

/// <summary>What a player program reads off the board between moves: the solver and the built-in player.</summary>
public sealed class BoardState
{
    /// <summary>Bolts that can be lifted and still pin a bar, the ones that free a bar on their own first.</summary>
    public List<string> MovableBolts { get; } = new();

    /// <summary>Holes a bolt can go into, the ones not under a bar first.</summary>
    public List<string> FreeHoles { get; } = new();

    /// <summary>Where every active bolt sits and which bars are still on the board, to recognise a board seen before.</summary>
    public string Key { get; init; } = "";
}
