using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;

namespace Boltfall.Game.UI.Panels;

/// <summary>Binds a rewarded advertisement to a control; <see cref="OnRewardComplete"/> runs once the reward is earned.</summary>
public sealed class RewardedAdAdapter : Component
{
    public string PlacementName = "";
    public ButtonClickedEvent? OnRewardComplete;

    public void CallRewardedAd() => AdsLayer.ShowRewarded(() => OnRewardComplete?.Invoke(), PlacementName);
}
