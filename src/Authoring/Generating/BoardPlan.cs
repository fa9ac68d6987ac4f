namespace Boltfall.Authoring.Generating;

/// <summary>A whole generated board before it becomes a level source.</summary>
public sealed class BoardPlan
{
    public List<PlannedBar> Bars { get; } = new();
    public List<PlannedBolt> Bolts { get; } = new();
    public List<PlannedHole> Holes { get; } = new();
    public List<Point> Keys { get; } = new();
    public List<PlannedSaw> Saws { get; } = new();

    /// <summary>The bolt the key opens, if the key opens a bolt.</summary>
    public PlannedBolt? KeyBolt { get; set; }

    /// <summary>Every point a piece (bolt, hole, key) already takes.</summary>
    public IEnumerable<Point> PiecePoints =>
        Bolts.Select(b => b.At).Concat(Holes.Where(h => h.Kind != HoleKind.UnderBolt).Select(h => h.At)).Concat(Keys);

    public Mechanisms Shown()
    {
        var m = Mechanisms.None;
        if (Keys.Count > 0) m |= Mechanisms.Keys;
        if (Bars.Any(b => b.BlastRadius > 0)) m |= Mechanisms.Bombs;
        if (Saws.Count > 0) m |= Mechanisms.Saws;
        if (Bars.Any(b => b.Chain)) m |= Mechanisms.Chains;
        if (Holes.Any(h => h.Kind == HoleKind.AdLocked)) m |= Mechanisms.AdLocks;
        return m;
    }
}
