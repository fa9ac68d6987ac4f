namespace Boltfall.Game.Mechanisms.Authoring;

/// <summary>One value a level author gave a piece that the set-up cannot work out: a field of a component on the same object.</summary>
public sealed class AuthoredValue
{
    public string Component = "";
    public string Field = "";

    /// <summary>The value as text: a number, true or false, an enumeration value by name or number, or a text.</summary>
    public string Value = "";
}
