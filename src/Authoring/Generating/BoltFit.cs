namespace Boltfall.Authoring.Generating;

/// <summary>How a bolt sits against a plank: through it on its axis, clear of it, or half over its edge.</summary>
public enum BoltFit
{
    Pins,
    Clear,
    Conflict,
}
