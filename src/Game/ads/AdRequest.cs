using System.Collections;
using Boltfall.Engine.Core;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Ads;

/// <summary>
/// The advertisement being shown: what was asked for, its creative, and the calls its prompt and card make back. One
/// advertisement shows at a time, so the layer keeps one request a run and fills it anew for each: asking for an
/// advertisement makes no closures. It is also the routine body that watches the prompt until the card opens.
/// </summary>
internal sealed class AdRequest : IEnumerator
{
    private readonly Action open, interstitialClosed, finish;
    private readonly Action<bool> rewardedClosed;
    private Action? pendingReward;
    private bool opened;

    public AdRequest()
    {
        open = Open;
        interstitialClosed = InterstitialClosed;
        rewardedClosed = RewardedClosed;
        finish = FinishOnMainThread;
    }

    public AdKind Kind { get; private set; }
    public string Placement { get; private set; } = "";
    public HouseAdCreative Creative { get; private set; } = null!;
    public bool TestAds { get; private set; }
    public Action? OnReward { get; private set; }
    public UI_AdPromptPanel? Prompt { get; private set; }

    /// <summary>Called once the advertisement is over, on the main thread: hide the prompt, free the layer, pay.</summary>
    public Action<Action?>? Finished { get; set; }

    /// <summary>The routine that watches the prompt, kept for the next request on the same overlay.</summary>
    public Routine? Watch { get; set; }

    public object? Current => null;

    /// <summary>Fills the request for a new advertisement.</summary>
    public AdRequest For(AdKind kind, string placement, HouseAdCreative creative, bool testAds, Action? onReward)
    {
        Kind = kind;
        Placement = placement;
        Creative = creative;
        TestAds = testAds;
        OnReward = onReward;
        Prompt = null;
        opened = false;
        pendingReward = null;
        return this;
    }

    /// <summary>Shows the prompt, whose callback opens the card; without a prompt panel the card opens at once.</summary>
    public void Present(UI_AdPromptPanel? prompt)
    {
        Prompt = prompt;
        if (prompt == null)
        {
            Open();
            return;
        }
        prompt.SetForInterstitial(open);
        var overlay = AdsLayer.Overlay;
        Watch = overlay.StartRoutine(this, Watch?.Owner == overlay ? Watch : null);
    }

    private void Open()
    {
        opened = true;
        var overlay = AdsLayer.Overlay;
        if (Kind == AdKind.Rewarded) overlay.ShowRewarded(Creative, TestAds, rewardedClosed);
        else overlay.ShowInterstitial(Creative, TestAds, interstitialClosed);
    }

    private void InterstitialClosed()
    {
        if (Kind == AdKind.InterstitialForReward)
        {
            Log.Info($"Ads rewarded {Placement}: interstitial closed, reward earned");
            Finish(OnReward);
            return;
        }
        Log.Info($"Ads interstitial {Placement}: closed");
        Finish(null);
    }

    private void RewardedClosed(bool earned)
    {
        Log.Info($"Ads rewarded {Placement}: {(earned ? "reward earned" : "left early, no reward")}");
        Finish(earned ? OnReward : null);
    }

    /// <summary>Hides the prompt and runs the reward, queued onto the main thread; a reward already queued stays.</summary>
    public void Finish(Action? reward)
    {
        pendingReward ??= reward;
        MainThread.Post(finish);
    }

    private void FinishOnMainThread()
    {
        var reward = pendingReward;
        pendingReward = null;
        Finished?.Invoke(reward);
    }

    // A prompt hidden before its callback ran means the advertisement failed to show.
    public bool MoveNext()
    {
        if (opened) return false;
        var prompt = Prompt;
        if (prompt.Alive() && prompt!.SceneObject.ActiveInHierarchy) return true;
        Log.Warning($"Ads {KindName} {Placement}: failed to show, the prompt was closed");
        Finish(null);
        return false;
    }

    public void Reset() { }

    private string KindName => Kind == AdKind.Interstitial ? "interstitial" : "rewarded";
}
