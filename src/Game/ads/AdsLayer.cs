using Boltfall.Engine.Core;

namespace Boltfall.Game.Ads;

/// <summary>
/// The game's advertising layer: banner, interstitial and rewarded requests by placement name. Requests are
/// fire-and-forget; a rewarded request runs its action on the main thread once the reward is earned.
/// </summary>
public static class AdsLayer
{
    public static void InitializeNetworks() => Log.Info("Ads InitializeNetworks");

    public static void ShowBanner() => Log.Info("Ads ShowBanner");

    public static void ShowInterstitial(string placement) => Log.Info($"Ads ShowInterstitial {placement}");

    public static void ShowRewarded(Action onReward, string placement)
    {
        Log.Info($"Ads ShowRewarded {placement}");
        MainThread.Post(onReward);
    }
}
