namespace Boltfall.Game.UI.Hud;

/// <summary>The playing screen's tuning in one place: rewards, prices, stocks and animation times.</summary>
public static class HudValues
{
    // Coins
    /// <summary>Balance of a brand-new player: not yet enough for a refill, two levels away from one.</summary>
    public const int StartingCoins = 50;
    public const int SingleCoinNumber = 25;
    /// <summary>Paid instead of the plain reward after the advertisement.</summary>
    public const int DoubleCoinNumber = 50;
    /// <summary>The balance an author can set from the scene for trying things out.</summary>
    public const int DummyCoins = 1000;
    /// <summary>Price of three more of a tool.</summary>
    public const int RefillPrice = 100;

    // Tools
    public const int StartingScrewDrives = 3;
    public const int StartingBombs = 2;
    public const string ScrewDriveStockKey = "ScrewDriveCount";
    public const string BombStockKey = "BombCount";
    /// <summary>Blast radius of the bomb tool, in board units (one unit is a bolt's width).</summary>
    public const float ToolBlastRadius = 2.5f;

    // Motion (seconds)
    public const float MenuFadeIn = 0.22f;
    public const float MenuFadeOut = 0.18f;
    public const float CardPop = 0.32f;
    public const float CompleteCardPop = 0.42f;
    public const float BannerSlide = 0.28f;
    public const float BadgePop = 0.3f;
    public const float WarningPop = 0.18f;
    public const float LevelTextPulse = 0.35f;
}
