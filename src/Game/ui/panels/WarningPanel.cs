using Boltfall.Engine.Core;
using Boltfall.Game.Ads;

namespace Boltfall.Game.UI.Panels;

/// <summary>Where gameplay asks for a rewarded advertisement; the stored action hears true once the reward is earned.</summary>
public sealed class WarningPanel : Component
{
    public static WarningPanel? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    private static readonly RunLocal<WarningPanel?> instance = new(() => null);
    [NonSerialized] public Action<bool>? AdComp_Status;

    protected override void Awake()
    {
        Log.Info("WarningPanel");
        if (Instance.Alive()) SceneObject.Destroy(SceneObject);
        else Instance = this;
    }

    /// <summary>
    /// Asks for a rewarded advertisement. The action is kept only when the advertising layer takes the request, so a
    /// refused one (another advertisement showing, no connection) never takes over the reward of the one that shows.
    /// </summary>
    public void ShowDummy_AdPanel(Action<bool>? adStatus, string placementName)
    {
        var showing = AdComp_Status;
        AdComp_Status = adStatus;
        if (!AdsLayer.ShowRewarded(RewardFeedback, placementName)) AdComp_Status = showing;
    }

    private void RewardFeedback() => AdComp_Status?.Invoke(true);
}
