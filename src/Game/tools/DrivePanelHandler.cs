/*
 * Refills one tool's stock in either of two ways, both ending in GetDriveFromPanel, which saves
 * and shows the new count. The free way passes Reward to WarningPanel and adds one only if it is
 * called back with true. The coin way checks the balance on the playing screen, takes the price
 * and adds three, or shows a short warning when the balance is too low.
 */
using System.Collections;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.UI;
using Boltfall.Game.UI.Panels;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tools;

/// <summary>A tool's refill panel: one more after a rewarded advertisement, or three more for coins.</summary>
public sealed class DrivePanelHandler : Component
{
    public Button? GetFree;
    public Button? GetOnCoins;
    public int TotalDriveCounter;
    /// <summary>
    /// The price in coins of one refill of three, not an upper limit on coins.
    /// </summary>
    public int MaxCoins;
    public DriveType ToolsType;
    public DriveManager? driveManager;
    public SceneObject? WarningPanel_Coins;

    /// <summary>Seconds the not-enough-coins warning stays up.</summary>
    public const float WarningTime = 0.8f;

    protected override void Start()
    {
        GetFree?.OnClick.AddListener(GetOnFree);
        GetOnCoins?.OnClick.AddListener(GetOnCoins_);
    }

    private void GetOnFree()
    {
        if (!WarningPanel.Instance.Alive())
        {
            Log.Warning("no rewarded advertisement: the scene has no WarningPanel");
            return;
        }
        WarningPanel.Instance!.ShowDummy_AdPanel(Reward, "Skip level");
    }

    private void Reward(bool Reward)
    {
        if (Reward)
        {
            Analytics.Report(AnalyticsCategory.GameData, "gameplay", "reward", "tool" + ToolsType);
            Log.Info("Reward_________" + ToolsType);
            TotalDriveCounter = 1;
            driveManager?.GetDriveFromPanel(1, true);
        }
        // Runs for either answer, so the object is also hidden when no reward was earned.
        SceneObject.SetActive(false);
    }

    private void GetOnCoins_()
    {
        AdsLayer.ShowInterstitial("Tools on Coins" + ToolsType);
        Analytics.Report(AnalyticsCategory.GameData, "gameplay", "tool_usage", "tool" + ToolsType);
        var hud = UI_GamePlay.Instance;
        if (!hud.Alive()) return;
        // A balance equal to the price is enough: at a price of 100, 99 coins are refused and 100
        // are accepted, leaving 0.
        if (hud!.CollectedCoins < MaxCoins)
        {
            WarningPanel_Coins?.SetActive(true);
            StartRoutine(CloseWarningpanel());
            Log.Info("Not Enough Coins");
            return;
        }
        // DecreseCoins also stores the new balance and refreshes the coin text, so neither is
        // needed here.
        hud.DecreseCoins(MaxCoins);
        TotalDriveCounter = 3;
        driveManager?.GetDriveFromPanel(3, true);
    }

    private IEnumerator CloseWarningpanel()
    {
        yield return new WaitForSeconds(WarningTime);
        WarningPanel_Coins?.SetActive(false);
    }
}
