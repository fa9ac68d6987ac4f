/*
 * Pairs a planned hole's position with its kind, compared by value.
 */
namespace Boltfall.Authoring.Generating;

public sealed record PlannedHole(Point At, HoleKind Kind);
