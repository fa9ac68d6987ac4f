namespace Boltfall.Engine.Scripting;

/// <summary>A script line that cannot be understood; the message names the line number and text.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
