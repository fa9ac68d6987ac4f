namespace Boltfall.Engine.Scripting;

/// <summary>What one scripted input event does.</summary>
public enum ScriptVerb
{
    /// <summary>Press and release at a window pixel (origin top-left).</summary>
    Tap,
    /// <summary>Press the first active object of that name: a button is clicked, anything else is tapped where it shows.</summary>
    TapObject,
    /// <summary>Press a key.</summary>
    Key,
    /// <summary>Press and release where the main camera shows a world point (no script line; the typed entry only).</summary>
    TapWorld,
}
