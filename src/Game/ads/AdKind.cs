namespace Boltfall.Game.Ads;

/// <summary>What an advertisement request shows: an interstitial, a rewarded card, or an interstitial standing in for a rewarded one.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
    InterstitialForReward,
}
