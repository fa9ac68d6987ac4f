/*
 * Runs the whole game through GameHarness with a prepared ads record and checks the rules of the
 * static AdsLayer: which requests lead to a card, how long the prompt and countdown last, and when
 * a reward is paid. Start brings up a game with its configuration loaded, and PastGraceTime moves
 * it on to where interstitials are allowed. The tests then make a request, let game time pass and
 * read the overlay, the log and a reward counter. Since the pacing runs on game time, the order
 * and length of the waits matter.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Game.Ads;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Panels;

namespace Boltfall.Game.Tests.Ads;

/// <summary>The advertising layer in a running game: what each request shows, and when a rewarded action runs.</summary>
public sealed class AdsLayerTests
{
    /// <summary>
    /// The booleans are spelled out because C# would format them as "True" and "False", which is
    /// not valid JSON. Doubled braces stand for single ones in an interpolated string.
    /// </summary>
    private static string Record(bool disableAds = false, bool disableBanner = false) =>
        $"{{\"IsTestAds\":false,\"IsForFamily\":false,\"disableAds\":{(disableAds ? "true" : "false")}," +
        $"\"disableBanner\":{(disableBanner ? "true" : "false")},\"zelk_ConfigKeys\":{{\"configKeys\":[]}}}}";

    /// <summary>A game whose store holds the given record, online from then on unless <paramref name="online"/> is false.</summary>
    private static GameHarness Start(string record, bool online = true, int agePref = 1)
    {
        // The record is written by the prepare callback, into the directory the harness hands it,
        // so that the game finds it when it loads its configuration.
        var game = GameHarness.Start(level: 1, settings: new Dictionary<string, object> { ["UserAgePref"] = agePref },
            prepare: dir => File.WriteAllText(Path.Combine(dir, "AdsNetworkData.json"), record));
        game.Until(() => game.Logged("InitFrom_Zelk"), 15f, "the configuration store");
        // The fetch has settled; from here on the machine counts as connected.
        Application.Offline = !online;
        // The network interface is reported as up even for an offline start, so
        // Application.Offline alone makes the difference.
        Connectivity.InterfaceUp = () => true;
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Looked up again on each use. It needs the canvas instance to exist, so it is only for use
    /// after Start.
    /// </summary>
    private static UI_AdPromptPanel Prompt => Zelk_PresistanceCanvas.Instance!.uI_AdPromptPanel!;

    /// <summary>Plays on past a new run's grace time: a level finished and two minutes gone.</summary>
    private static GameHarness PastGraceTime(GameHarness game)
    {
        // Both conditions are needed: a finished level alone or elapsed time alone still holds
        // interstitials back, as two tests below show.
        AdsLayer.NoteLevelFinished();
        return game.Seconds(AdsLayer.InterstitialGraceSeconds);
    }

    [Theory]
    [InlineData(false, false, true, true, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, true, false, false, true)]
    public void The_configuration_switches_decide_what_shows(bool disableAds, bool disableBanner,
        bool bannerShows, bool interstitialShows, bool rewardAtOnce)
    {
        using var game = PastGraceTime(Start(Record(disableAds, disableBanner)));
        AdsLayer.ShowBanner();
        // disableBanner takes away only the banner, while disableAds takes away banner and
        // interstitial and makes rewards free.
        Assert.Equal(bannerShows, AdsLayer.Overlay.BannerShown);

        AdsLayer.ShowInterstitial("Level Completed");
        // A prompt of about two seconds comes before the card, so an earlier check would find
        // nothing even when the ad is allowed.
        game.Seconds(2.2f);
        Assert.Equal(interstitialShows, AdsLayer.Overlay.InterstitialShown);
        if (interstitialShows)
        {
            game.Until(() => SceneObject.Find(HouseAds.CloseButtonName) != null, 10f, "the close button");
            // The interstitial is closed before the next request, so that IsShowing at the end
            // speaks for the rewarded ad alone.
            game.Tap(HouseAds.CloseButtonName).Frames(2);
        }

        int rewards = 0;
        AdsLayer.ShowRewarded(() => rewards++, "Double Coins");
        // No frame runs after the request, so with ads disabled the reward has to be paid inside
        // the call itself. Otherwise the prompt is now up and nothing has been earned.
        Assert.Equal(rewardAtOnce ? 1 : 0, rewards);
        Assert.Equal(!rewardAtOnce, AdsLayer.IsShowing);
    }

    [Fact]
    public void A_rewarded_card_pays_only_after_its_countdown_and_the_close()
    {
        using var game = Start(Record());
        int rewards = 0;
        AdsLayer.ShowRewarded(() => rewards++, "Skip level");
        Assert.True(Prompt.SceneObject.ActiveSelf);
        // The card must appear between 1.9 s and 2.1 s after the request, which brackets the
        // prompt's length.
        game.Seconds(1.9f);
        Assert.False(AdsLayer.Overlay.RewardedShown);
        game.Seconds(0.2f);
        Assert.True(AdsLayer.Overlay.RewardedShown);
        Assert.NotNull(SceneObject.Find(HouseAds.SkipButtonName));
        Assert.Null(SceneObject.Find(HouseAds.CloseButtonName));

        // By 4.5 s after the card was seen there is still only the skip button. At 5.1 s the close
        // button has replaced it, so the countdown ends between the two.
        game.Seconds(4.5f);
        Assert.Null(SceneObject.Find(HouseAds.CloseButtonName));
        game.Seconds(0.6f);
        Assert.Null(SceneObject.Find(HouseAds.SkipButtonName));
        game.Tap(HouseAds.CloseButtonName);
        game.Frames(1);
        Assert.Equal(1, rewards);
        Assert.False(Prompt.SceneObject.ActiveSelf);
        Assert.False(AdsLayer.IsShowing);
        // A further second shows that the reward is paid once and not again on later frames.
        game.Seconds(1f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Skipping_a_rewarded_card_closes_it_without_reward()
    {
        using var game = Start(Record());
        int rewards = 0;
        AdsLayer.ShowRewarded(() => rewards++, "bolt hole unlocked");
        game.Until(() => SceneObject.Find(HouseAds.SkipButtonName) != null, 5f, "the skip button");
        // One second in, the countdown is still running, so this is an early exit and not a
        // finished ad.
        game.Seconds(1f).Tap(HouseAds.SkipButtonName).Frames(2);
        Assert.False(AdsLayer.Overlay.RewardedShown);
        Assert.False(Prompt.SceneObject.ActiveSelf);
        Assert.False(AdsLayer.IsShowing);
        // Waits beyond the point where the countdown would have ended, to show that no late reward
        // arrives.
        game.Seconds(6f);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Without_a_ready_rewarded_ad_an_interstitial_stands_in_and_pays_when_closed()
    {
        using var game = Start(Record());
        int rewards = 0;
        AdsLayer.ShowRewarded(() => rewards++, "Skip level");
        game.EarnRewardedAd();
        Assert.Equal(1, rewards);
        Assert.False(AdsLayer.RewardedReady);

        AdsLayer.ShowRewarded(() => rewards++, "Double Coins");
        game.Seconds(2.1f);
        Assert.True(AdsLayer.Overlay.InterstitialShown);
        Assert.False(AdsLayer.Overlay.RewardedShown);
        game.Until(() => SceneObject.Find(HouseAds.CloseButtonName) != null, 10f, "the close button");
        // A visible close button is not enough. The reward comes with the tap that closes the
        // card.
        Assert.Equal(1, rewards);
        game.Tap(HouseAds.CloseButtonName).Frames(1);
        Assert.Equal(2, rewards);
        Assert.True(game.Logged("Ads rewarded Double Coins: interstitial closed, reward earned"));
    }

    [Fact]
    public void Offline_a_rewarded_request_shows_the_message_and_never_pays()
    {
        // Disabled ads would normally pay at once, so a zero here proves that the connection is
        // checked before that shortcut.
        using var game = Start(Record(disableAds: true), online: false);
        int rewards = 0;
        AdsLayer.ShowRewarded(() => rewards++, "Skip level");
        game.Frames(2);
        Assert.True(AdsLayer.Overlay.ToastShown);
        Assert.Equal("Sorry, No Internet Connection!", AdsLayer.Overlay.ToastMessage);
        Assert.False(Prompt.SceneObject.ActiveSelf);
        game.Seconds(8f);
        Assert.Equal(0, rewards);
        Assert.False(AdsLayer.Overlay.ToastShown);
    }

    [Fact]
    public void A_new_run_shows_no_interstitial_before_a_level_is_finished()
    {
        using var game = Start(Record());
        // The time condition is met on purpose, leaving the missing finished level as the only
        // reason to refuse.
        game.Seconds(AdsLayer.InterstitialGraceSeconds);
        AdsLayer.ShowInterstitial("setting btn");
        game.Seconds(2.5f);
        Assert.False(AdsLayer.Overlay.InterstitialShown);
        Assert.False(AdsLayer.IsShowing);
        Assert.True(game.Logged("Ads interstitial setting btn: grace time, no level finished yet"));
    }

    [Fact]
    public void A_new_run_shows_no_interstitial_in_its_first_two_minutes()
    {
        using var game = Start(Record());
        AdsLayer.NoteLevelFinished();
        AdsLayer.ShowInterstitial("level restart");
        game.Seconds(2.5f);
        Assert.False(AdsLayer.Overlay.InterstitialShown);
        Assert.True(game.Logged("Ads interstitial level restart: grace time", contains: true));

        // Time.time already includes the start-up and the wait above, so only the remainder is
        // waited for, with 0.1 s to land past the limit.
        game.Seconds(AdsLayer.InterstitialGraceSeconds - Time.time + 0.1f);
        AdsLayer.ShowInterstitial("level restart");
        game.Seconds(2.1f);
        Assert.True(AdsLayer.Overlay.InterstitialShown);
    }

    [Fact]
    public void Interstitials_keep_their_minimum_gap()
    {
        using var game = PastGraceTime(Start(Record()));
        AdsLayer.ShowInterstitial("Level Completed");
        game.Until(() => SceneObject.Find(HouseAds.CloseButtonName) != null, 10f, "the close button");
        game.Tap(HouseAds.CloseButtonName).Frames(2);

        // The grace time is already over, so this refusal comes from the gap after the first
        // interstitial, as the "paced" log entry confirms.
        AdsLayer.ShowInterstitial("level restart");
        game.Seconds(2.5f);
        Assert.False(AdsLayer.Overlay.InterstitialShown);
        Assert.True(game.Logged("Ads interstitial level restart: paced", contains: true));

        game.Seconds(AdsLayer.InterstitialMinGapSeconds);
        AdsLayer.ShowInterstitial("level restart");
        game.Seconds(2.1f);
        Assert.True(AdsLayer.Overlay.InterstitialShown);
    }

    [Fact]
    public void A_prompt_hidden_before_its_card_counts_as_a_failure_and_frees_the_layer()
    {
        using var game = Start(Record());
        int rewards = 0;
        AdsLayer.ShowRewarded(() => rewards++, "Skip level");
        // Half a second in, the prompt is up but its card is not due yet.
        game.Seconds(0.5f);
        Prompt.Deactivate();
        game.Frames(3);
        Assert.False(AdsLayer.IsShowing);
        Assert.True(game.Logged("Ads rewarded Skip level: failed to show, the prompt was closed"));
        // Passes the two-second mark at which the card would have come, so a leftover timer would
        // show up here.
        game.Seconds(3f);
        Assert.False(AdsLayer.Overlay.RewardedShown);
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_stored_age_range_sets_the_child_directed_mode(int agePref, bool childDirected)
    {
        using var game = Start(Record(), agePref: agePref);
        Assert.Equal(childDirected, AdsLayer.ChildDirected);
        // An interpolated bool prints as "True" or "False", so the capitals in this log line are
        // expected. The test ads value comes from IsTestAds in the record.
        Assert.True(game.Logged($"Ads networks started (child-directed: {childDirected}, test ads: False)"));
        var shown = new List<string>();
        // Asks for as many banners as the catalogue has entries. Hiding first makes the next
        // ShowBanner a fresh request, whose title is then cut from the newest banner log line.
        for (int i = 0; i < HouseAdCreative.Catalog.Count; i++)
        {
            AdsLayer.HideBanner();
            AdsLayer.ShowBanner();
            shown.Add(game.LogLines.Last(l => l.StartsWith("Ads banner: ", StringComparison.Ordinal))["Ads banner: ".Length..]);
        }
        var personalised = HouseAdCreative.Catalog.Where(c => c.Personalised).Select(c => c.Title);
        // Works in both directions: a child-directed run must show no personalised title, and an
        // ordinary run must show at least one.
        Assert.Equal(childDirected, !shown.Intersect(personalised).Any());
    }
}
