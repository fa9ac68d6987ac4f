namespace Boltfall.Authoring.Generating;

/// <summary>The pieces with behaviour of their own that a generated level may hold.</summary>
[Flags]
public enum Mechanisms
{
    None = 0,
    Keys = 1,
    Bombs = 2,
    Saws = 4,
    Chains = 8,
    AdLocks = 16,
}
