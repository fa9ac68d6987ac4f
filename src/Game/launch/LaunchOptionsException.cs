namespace Boltfall.Game.Launch;

/// <summary>A command-line mistake; the message says what was wrong.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
