using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Game.Startup;
using Boltfall.Game.UI.Panels;
using Boltfall.Game.UI.Privacy;
using Zelk;

namespace Boltfall.Game.Ads;

/// <summary>
/// The game's advertising layer: banner, interstitial and rewarded requests by placement name, served with the
/// studio's own house advertisements. Every request reads the configuration store (disableAds, disableBanner);
/// before the store has a record the authored default record applies. Interstitial and rewarded cards follow the
/// prompt panel; a rewarded action runs on the main thread once the reward is earned, and never without a connection.
/// </summary>
public static class AdsLayer
{
    /// <summary>Height of the banner strip at the bottom of the 720×1280 screen.</summary>
    public const float BannerHeight = 64f;

    /// <summary>Canvas order of the advertisements: above every game canvas and the prompt panel.</summary>
    public const int OverlaySortingOrder = 1000;

    public const string NoConnectionMessage = "Sorry, No Internet Connection!";

    // Each run has its own layer: a new host starts with a clean one.
    private sealed class State
    {
        public float InterstitialMinGapSeconds = 45f, InterstitialGraceSeconds = 120f, RewardedReloadSeconds = 25f;
        public HouseAds? Overlay;
        public Zelk_ConfigData? Defaults;
        public bool Busy;
        public float? LastInterstitialAt;
        public bool LevelFinished;
        public float RewardedReadyAt;
        public int NextCreative;
        public bool NetworksStarted;
        public bool ChildDirected = true;
        public AdRequest? Request;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static State S => state.Value;

    /// <summary>Least game time between two interstitials, in seconds.</summary>
    public static float InterstitialMinGapSeconds { get => S.InterstitialMinGapSeconds; set => S.InterstitialMinGapSeconds = value; }

    /// <summary>Game seconds at the start of a run without interstitials; none shows before a level is finished either.</summary>
    public static float InterstitialGraceSeconds { get => S.InterstitialGraceSeconds; set => S.InterstitialGraceSeconds = value; }

    /// <summary>Game seconds after a rewarded advertisement until the next one is ready.</summary>
    public static float RewardedReloadSeconds { get => S.RewardedReloadSeconds; set => S.RewardedReloadSeconds = value; }

    private static HouseAds? overlay { get => S.Overlay; set => S.Overlay = value; }
    private static Zelk_ConfigData? defaults { get => S.Defaults; set => S.Defaults = value; }
    private static bool busy { get => S.Busy; set => S.Busy = value; }
    private static float? lastInterstitialAt { get => S.LastInterstitialAt; set => S.LastInterstitialAt = value; }
    private static bool levelFinished { get => S.LevelFinished; set => S.LevelFinished = value; }
    private static float rewardedReadyAt { get => S.RewardedReadyAt; set => S.RewardedReadyAt = value; }
    private static int nextCreative { get => S.NextCreative; set => S.NextCreative = value; }

    /// <summary>Set once the networks have been started in this run.</summary>
    public static bool NetworksStarted { get => S.NetworksStarted; private set => S.NetworksStarted = value; }

    /// <summary>Requests are marked as for a player under the age of consent ("UserAgePref" 0 or unset).</summary>
    public static bool ChildDirected { get => S.ChildDirected; private set => S.ChildDirected = value; }

    /// <summary>True from a request's prompt until its card has closed.</summary>
    public static bool IsShowing => busy;

    public static bool RewardedReady => Time.time >= rewardedReadyAt;

    /// <summary>The record the layer follows now.</summary>
    public static Zelk_ConfigData CurrentConfig
    {
        get
        {
            var store = Zelk_ConfigManager.Instance;
            if (store.Alive() && store!.zelk_ConfigData != null) return store.zelk_ConfigData;
            return defaults ??= DefaultConfigRecord.Load();
        }
    }

    /// <summary>The overlay that draws the advertisements (made on first use).</summary>
    public static HouseAds Overlay
    {
        get
        {
            if (!overlay.Alive()) overlay = HouseAds.Create(OverlaySortingOrder);
            return overlay!;
        }
    }

    public static void InitializeNetworks()
    {
        ChildDirected = Settings.GetInt(PrivacyPrefs.UserAgePref, 0) == 0;
        var config = CurrentConfig;
        Log.Info($"Ads networks started (child-directed: {ChildDirected}, test ads: {config.IsTestAds})");
        NetworksStarted = true;
        if ((config.disableAds || config.disableBanner) && overlay.Alive()) overlay!.HideBanner();
        RemoteConfig.Start();
    }

    public static void ShowBanner()
    {
        var config = CurrentConfig;
        if (config.disableAds || config.disableBanner)
        {
            Log.Info($"Ads banner: off ({(config.disableAds ? "disableAds" : "disableBanner")})");
            if (overlay.Alive()) overlay!.HideBanner();
            return;
        }
        var ads = Overlay;
        if (ads.BannerShown) return;
        var creative = NextCreative();
        ads.ShowBanner(creative);
        Log.Info($"Ads banner: {creative.Title}");
    }

    public static void HideBanner()
    {
        if (overlay.Alive()) overlay!.HideBanner();
    }

    /// <summary>A level was solved in this run: the grace time of a new player may end.</summary>
    public static void NoteLevelFinished()
    {
        levelFinished = true;
    }

    /// <summary>
    /// A full-screen advertisement, fire-and-forget; skipped while off, in the grace time of a new run, paced, or
    /// while another one shows.
    /// </summary>
    public static void ShowInterstitial(string placement)
    {
        if (CurrentConfig.disableAds)
        {
            Log.Info($"Ads interstitial {placement}: off (disableAds)");
            return;
        }
        if (!levelFinished || Time.time < InterstitialGraceSeconds)
        {
            if (levelFinished) Log.Info($"Ads interstitial {placement}: grace time, {InterstitialGraceSeconds - Time.time:0.0} s to go");
            else Log.Info($"Ads interstitial {placement}: grace time, no level finished yet");
            return;
        }
        if (busy)
        {
            Log.Info($"Ads interstitial {placement}: skipped, another advertisement is showing");
            return;
        }
        if (lastInterstitialAt is float last && Time.time - last < InterstitialMinGapSeconds)
        {
            Log.Info($"Ads interstitial {placement}: paced, {InterstitialMinGapSeconds - (Time.time - last):0.0} s to go");
            return;
        }
        busy = true;
        lastInterstitialAt = Time.time;
        var creative = NextCreative();
        Log.Info($"Ads interstitial {placement}: {creative.Title}");
        Request().For(AdKind.Interstitial, placement, creative, CurrentConfig.IsTestAds, null).Present(PromptPanel());
    }

    /// <summary>
    /// A rewarded advertisement: <paramref name="onReward"/> runs on the main thread when the reward is earned, at
    /// once when advertisements are off, after an interstitial when no rewarded one is ready, and never without a
    /// connection or when the player leaves early. Returns whether the request was taken: false without a connection
    /// or while another advertisement shows.
    /// </summary>
    public static bool ShowRewarded(Action onReward, string placement)
    {
        if (!Connectivity.IsReachable())
        {
            Log.Info($"Ads rewarded {placement}: {NoConnectionMessage}");
            Overlay.ShowToast(NoConnectionMessage);
            return false;
        }
        if (CurrentConfig.disableAds)
        {
            Log.Info($"Ads rewarded {placement}: granted at once (disableAds)");
            onReward?.Invoke();
            return true;
        }
        if (busy)
        {
            Log.Info($"Ads rewarded {placement}: skipped, another advertisement is showing");
            return false;
        }
        busy = true;
        var creative = NextCreative();
        bool testAds = CurrentConfig.IsTestAds;
        AdKind kind;
        if (Time.time >= rewardedReadyAt)
        {
            rewardedReadyAt = Time.time + RewardedReloadSeconds;
            Log.Info($"Ads rewarded {placement}: {creative.Title}");
            kind = AdKind.Rewarded;
        }
        else
        {
            lastInterstitialAt = Time.time;
            Log.Info($"Ads rewarded {placement}: none ready, an interstitial instead: {creative.Title}");
            kind = AdKind.InterstitialForReward;
        }
        Request().For(kind, placement, creative, testAds, onReward).Present(PromptPanel());
        return true;
    }

    private static AdRequest Request()
    {
        if (S.Request != null) return S.Request;
        var request = new AdRequest { Finished = Finished };
        S.Request = request;
        return request;
    }

    // Runs on the main thread once an advertisement is over.
    private static void Finished(Action? reward)
    {
        PromptPanel()?.Deactivate();
        busy = false;
        reward?.Invoke();
    }

    private static UI_AdPromptPanel? PromptPanel()
    {
        var canvas = Zelk_PresistanceCanvas.Instance;
        if (!canvas.Alive()) return null;
        var panel = canvas!.uI_AdPromptPanel;
        return panel.Alive() ? panel : null;
    }

    private static HouseAdCreative NextCreative()
    {
        var catalog = HouseAdCreative.Catalog;
        for (int i = 0; i < catalog.Count; i++)
        {
            var creative = catalog[(nextCreative + i) % catalog.Count];
            if (ChildDirected && creative.Personalised) continue;
            nextCreative = (nextCreative + i + 1) % catalog.Count;
            return creative;
        }
        return catalog[0];
    }
}
