using Boltfall.Engine.Core;

namespace Boltfall.Engine.Backends.Headless;

/// <summary>One line of an input script.</summary>
/// <param name="Time">Game seconds at which it happens.</param>
/// <param name="X">Window pixel, origin top-left (taps).</param>
/// <param name="Y">Window pixel, origin top-left (taps).</param>
/// <param name="Name">Object name (tap-object).</param>
/// <param name="Key">The key (key).</param>
/// <param name="Line">Line number in the script, from 1.</param>
public sealed record ScriptEvent(float Time, ScriptVerb Verb, float X, float Y, string Name, Key Key, int Line);
