namespace Boltfall.Authoring.Solving;

/// <summary>One move of the player: lift a bolt, then screw it into a hole.</summary>
public readonly record struct Move(string Bolt, string Hole)
{
    public override string ToString() => $"{Bolt} -> {Hole}";
}
