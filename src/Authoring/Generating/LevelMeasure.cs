namespace Boltfall.Authoring.Generating;

/// <summary>What the curve shows of one level.</summary>
public sealed record LevelMeasure
{
    public required string Level { get; init; }
    public int Bars { get; init; }
    public int Bolts { get; init; }
    public int Holes { get; init; }
    public int FreeHoles { get; init; }
    public int Layers { get; init; }
    public Mechanisms Mechanisms { get; init; }

    /// <summary>Moves of the shortest solution found; 0 when none was found.</summary>
    public int Moves { get; init; }

    public int StatesExplored { get; init; }

    /// <summary>Share of the random players who finished within <see cref="CurveMeasurer.MoveFactor"/> times <see cref="Moves"/>.</summary>
    public double RandomShare { get; init; }

    /// <summary>One number for "how hard": more moves and fewer lucky random players both raise it.</summary>
    public double Difficulty => Moves * (1.5 - RandomShare);
}
