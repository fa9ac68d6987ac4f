namespace Boltfall.Game.Common;

/// <summary>Tags the board pieces rely on.</summary>
public static class GameTags
{
    public const string Untagged = "Untagged";

    /// <summary>Every bar: counted by the completion trigger, tested by bar collisions and keys.</summary>
    public const string Dropable = "Dropable";

    /// <summary>Bolt colliders.</summary>
    public const string Bolt = "Bolt";

    /// <summary>The board while a tool is engaged.</summary>
    public const string Background = "Background";

    /// <summary>The area whose tap puts a tool away.</summary>
    public const string RemoveUi = "RemoveUi";
}
