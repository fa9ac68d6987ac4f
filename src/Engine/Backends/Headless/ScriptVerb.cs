namespace Boltfall.Engine.Backends.Headless;

/// <summary>What a line of an input script does.</summary>
public enum ScriptVerb
{
    /// <summary>Press and release at a window pixel (origin top-left).</summary>
    Tap,
    /// <summary>Press the first active object of that name: a button is clicked, anything else is tapped where it shows.</summary>
    TapObject,
    /// <summary>Press a key.</summary>
    Key,
}
