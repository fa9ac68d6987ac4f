namespace Boltfall.Authoring.Generating;

/// <summary>A bolt of a planned board, in its hole, pinning every plank that lies over it.</summary>
public sealed class PlannedBolt
{
    public required Point At { get; init; }

    /// <summary>Indexes of the planks it pins.</summary>
    public List<int> Bars { get; } = new();

    public bool Padlocked { get; set; }
}
