namespace Boltfall.Authoring.Generating;

/// <summary>
/// A generated level: the options that make it, its source text, the shipped template set-up makes of it, and its
/// certificate once the checks have proved it.
/// </summary>
public sealed record GeneratedLevel(GeneratorOptions Options, BoardPlan Plan, string SourceText, string TemplateText)
{
    public string? Certificate { get; init; }
}
