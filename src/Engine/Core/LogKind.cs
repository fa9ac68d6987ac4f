/*
 * Picks a log line's prefix and console stream: Plain has no prefix and goes to standard output,
 * the others to standard error.
 */
namespace Boltfall.Engine.Core;

public enum LogKind { Plain, Warning, Error }
