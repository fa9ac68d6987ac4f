namespace Boltfall.Engine.Rendering;

/// <summary>The looks a particle effect can have.</summary>
public enum ParticleKind
{
    /// <summary>Bright tumbling strips falling from the top of the view.</summary>
    Confetti,

    /// <summary>An expanding flash ring with flying debris.</summary>
    Blast,

    /// <summary>Short bright streaks thrown out and pulled down.</summary>
    Sparks,

    /// <summary>Soft puffs that drift, grow and fade.</summary>
    Dust,
}
