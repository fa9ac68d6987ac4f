namespace Boltfall.Engine.Core;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, float Time);
