namespace Boltfall.Game.Common;

/// <summary>Physics layers of the board. Bars on different bar layers do not collide with each other.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Bolts = 5;
    public const int Holes = 6;
    public const int Keys = 7;

    /// <summary>The first of the eight bar layers (8 to 15).</summary>
    public const int FirstBar = 8;

    /// <summary>The last of the bar layers.</summary>
    public const int LastBar = 15;

    /// <summary>The trigger below the board that collects fallen bars.</summary>
    public const int CompletionTrigger = 16;

    /// <summary>The dimmed area around the board whose tap puts a tool away.</summary>
    public const int RemoveUi = 17;

    /// <summary>The board while a tool is engaged.</summary>
    public const int BoardTool = 18;
}
