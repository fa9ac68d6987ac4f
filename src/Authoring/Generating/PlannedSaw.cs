namespace Boltfall.Authoring.Generating;

/// <summary>A saw under its guard plank that cuts the plank below once the guard is gone.</summary>
public sealed record PlannedSaw(int Guard, int Cut, Point Body, Point LineStart, Point LineEnd);
