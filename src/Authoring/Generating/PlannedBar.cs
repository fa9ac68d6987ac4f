using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Generating;

/// <summary>A plank of a planned board: where it lies, its physics layer and colour, and what it carries.</summary>
public sealed class PlannedBar
{
    public required Point Centre { get; init; }

    /// <summary>Degrees from the x axis, a multiple of five in (-90, 90].</summary>
    public required double Angle { get; init; }

    /// <summary>Distance between the centres of the two end bolts, a multiple of half a unit.</summary>
    public required double Span { get; init; }

    /// <summary>
    /// Length of the plank, end to end, as the outline makes it for the span, kept to the thousandths its picture's
    /// name shows, so that everything sized from the length agrees with the name.
    /// </summary>
    public float Length => (float)Math.Round(BarOutline.LengthForSpan((float)Span), 3);

    public int Layer { get; set; }
    public string Hue { get; set; } = "";

    /// <summary>Held in place by its body type until a saw cuts it.</summary>
    public bool Kinematic { get; init; }

    /// <summary>Radius of the blast of the bomb it carries at its centre; 0 for none.</summary>
    public double BlastRadius { get; set; }

    /// <summary>A chain hangs from its end bolts.</summary>
    public bool Chain { get; set; }

    /// <summary>A bomb strike may switch its collider off, so a stand-in trigger is needed to count it below the board.</summary>
    public bool StandIn { get; set; }

    public Point Axis => Point.Direction(Angle);

    public double HalfSpan => Span / 2;

    public Point EndA => (Centre - Axis * HalfSpan).Rounded();
    public Point EndB => (Centre + Axis * HalfSpan).Rounded();

    /// <summary>Along-axis and across-axis coordinates of a world point in the plank's frame.</summary>
    public (double Along, double Across) Local(Point p)
    {
        var d = p - Centre;
        var u = Axis;
        return (d.Dot(u), d.X * -u.Y + d.Y * u.X);
    }

    /// <summary>Distance from a point to the plank's outline (0 inside).</summary>
    public double DistanceTo(Point p) => Math.Max(0, PlankGeometry.ToSegment(p, EndA, EndB) - PlankGeometry.Thickness / 2);

    /// <summary>Shortest distance between the two planks' outlines (0 when they overlap).</summary>
    public double DistanceTo(PlannedBar other) =>
        Math.Max(0, PlankGeometry.BetweenSegments(EndA, EndB, other.EndA, other.EndB) - PlankGeometry.Thickness);

    public double Lowest => Math.Min(EndA.Y, EndB.Y) - PlankGeometry.Thickness / 2;
    public double Highest => Math.Max(EndA.Y, EndB.Y) + PlankGeometry.Thickness / 2;
}
