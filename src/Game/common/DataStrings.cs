namespace Boltfall.Game.Common;

/// <summary>Keys of the stored settings shared by several parts of the game, and the folder of the level templates.</summary>
public static class DataStrings
{
    /// <summary>Highest level number reached (int, default 1).</summary>
    public static readonly string LevelPrefs = "LevelPrefs";

    /// <summary>Folder of the level templates: level n loads from "levels/n".</summary>
    public static readonly string levelsFolder = "levels";

    /// <summary>Music switch (int, default 1; 0 off, anything else on).</summary>
    public static readonly string _MusicVolume = "MusicVolume";

    /// <summary>Sound-effects switch (int, default 1).</summary>
    public static readonly string _SFXVolume = "SFXVolume";

    /// <summary>Vibration switch (int, default 1).</summary>
    public static readonly string _Vibrations = "Vibrations";

    /// <summary>Coin balance (int).</summary>
    public static readonly string TotalCollectedCoins = "Coins";
}
