namespace Boltfall.Authoring.Generating;

/// <summary>An accepted level: the options that make it, its source text and the shipped template set-up makes of it.</summary>
public sealed record GeneratedLevel(GeneratorOptions Options, BoardPlan Plan, string SourceText, string TemplateText);
