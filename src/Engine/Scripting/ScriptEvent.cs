using Boltfall.Engine.Core;

namespace Boltfall.Engine.Scripting;

/// <summary>One scripted input event: a script line, or a press asked for through <see cref="ScriptPlayer"/>'s typed entry.</summary>
/// <param name="Time">Game seconds at which it happens.</param>
/// <param name="X">Window pixel, origin top-left (taps), or world x (world taps).</param>
/// <param name="Y">Window pixel, origin top-left (taps), or world y (world taps).</param>
/// <param name="Name">Object name (tap-object).</param>
/// <param name="Key">The key (key).</param>
/// <param name="Line">Line number in the script, from 1; 0 for a typed event.</param>
/// <param name="With">A modifier held while the key goes down (key Shift+Tab).</param>
public sealed record ScriptEvent(float Time, ScriptVerb Verb, float X, float Y, string Name, Key Key, int Line, Key? With = null);
