using Boltfall.Engine.Core;
using Boltfall.Game.Ads;

namespace Boltfall.Game.UI.Panels;

/// <summary>Where gameplay asks for a rewarded advertisement; the stored action hears true once the reward is earned.</summary>
public sealed class WarningPanel : Component
{
    public static WarningPanel? Instance;
    [NonSerialized] public Action<bool>? AdComp_Status;

    protected override void Awake()
    {
        Log.Info("WarningPanel");
        if (Instance.Alive()) SceneObject.Destroy(SceneObject);
        else Instance = this;
    }

    public void ShowDummy_AdPanel(Action<bool>? adStatus, string placementName)
    {
        AdComp_Status = adStatus;
        AdsLayer.ShowRewarded(RewardFeedback, placementName);
    }

    private void RewardFeedback() => AdComp_Status?.Invoke(true);
}
