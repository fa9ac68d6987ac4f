using Boltfall.Engine.Rendering;
using Boltfall.Game.Ads;
using Boltfall.Game.Tests.Board;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.UI;

/// <summary>The level-end confetti falls in front of the level-complete menu, and behind an advertisement that opens over it.</summary>
public sealed class ConfettiUnderAdsTests
{
    [Fact]
    public void ConfettiFallsBehindTheLevelEndAdvertisementAndInFrontOfTheMenuAgainAfterIt()
    {
        using var game = HudPlay.Play(1, offline: false);
        // Past a new run's grace time, at the level end that brings an interstitial.
        AdsLayer.NoteLevelFinished();
        game.Seconds(AdsLayer.InterstitialGraceSeconds);
        game.Referance.Counter = 2;

        game.PlayLevel1Solution().Until(() => game.Shown("Confetti"), 10f, "the celebration");
        var confetti = game.Find("Confetti").GetComponent<ParticleEffect>()!;
        game.Frames(2);
        Assert.False(AdsLayer.IsShowing);
        Assert.True(confetti.OverUi);

        game.WaitForMenu().Until(() => AdsLayer.IsShowing, 2f, "the level-end advertisement").Frames(2);
        Assert.True(game.Shown("Confetti"));
        Assert.False(confetti.OverUi);

        game.CloseAd().Frames(2);
        Assert.False(AdsLayer.IsShowing);
        Assert.True(confetti.OverUi);
    }
}
